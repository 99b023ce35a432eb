/*
 * Moves all dolls together through a fixed round of animations and keeps a label under each. Start
 * and the countdown in Update both go through Next, which advances the index and refills the
 * timer. LateUpdate pairs labels[i] with dolls[i], so the two arrays must share one order.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop.Preview;

/// <summary>Switches every doll to the next animation of the round every few seconds.</summary>
public sealed class SkeletonPreviewCycler : Behaviour
{
    public static readonly string[] Animations = ["idle", "ok", "wrong", "dance"];
    public const float SecondsEach = 3f;

    public SkeletonRenderer[] dolls = [];
    /// <summary>A name under each doll, kept there whatever the window's shape.</summary>
    public Text[] labels = [];
    public Canvas? canvas;
    public Text? title;
    /// <summary>
    /// Starts at -1 so that the first Next lands on entry 0.
    /// </summary>
    public int index = -1;
    float _left;

    protected override void Start() => Next();

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left <= 0) Next();
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null || canvas == null) return;
        // Dividing by the scale factor turns screen pixels into canvas units: at a factor of 2,
        // pixel 400 becomes 200.
        float k = canvas.scaleFactor;
        for (int i = 0; i < labels.Length && i < dolls.Length; i++)
        {
            var p = cam.WorldToScreenPoint(dolls[i].transform.position);
            labels[i].transform.localPosition = new Vector3(p.X / k, p.Y / k - 40, 0);
        }
    }

    void Next()
    {
        index = (index + 1) % Animations.Length;
        _left = SecondsEach;
        var name = Animations[index];
        foreach (var d in dolls)
        {
            var sk = d.skeleton;
            sk.SetAnimation(0, sk.HasAnimation(name) ? name : "idle", true);
        }
        if (title != null) title.text = name;
    }
}
