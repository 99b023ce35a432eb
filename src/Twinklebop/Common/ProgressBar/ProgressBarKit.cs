using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Builds the standard progress bar of the games: the track standing upright, the fill and its scrolling
/// pattern shown through the mask, a star at the top and sparkles on the rising edge. Prepare loads the art
/// (worker thread safe); Build makes the objects in the scene being built.
/// </summary>
public sealed class ProgressBarKit
{
    const string Ui = "content/art/ui/";

    // The art is a horizontal track 512 x 64 stood on its end; its well is x 10..502, y 10..48 of the drawing.
    static readonly Vector2 WellCentre = new(-0.03f, 0);
    static readonly Vector2 WellSize = new(0.38f, 4.92f);

    Sprite? _track, _fill, _pattern, _star, _sparkle;

    public void Prepare(ContentStore content)
    {
        _track = content.LoadSprite(Ui + "progress_bar_back.svg");
        _fill = content.LoadSprite(Ui + "progress_bar_fill.svg");
        _star = content.LoadSprite(Ui + "progress_star.svg");
        _sparkle = content.LoadSprite(Ui + "sparkle.svg", scale: 0.5f);
        _pattern = content.LoadSprite("Common/ProgressBar/Content/bar_pattern.svg");
    }

    /// <summary>A bar about 5 units tall at <paramref name="position"/>; the drop-down's back button decides its x when there is one.</summary>
    public ProgressBar Build(Transform? parent, Vector3 position, float scale = 0.9f, int layer = SortingLayers.Effects, int order = 0)
    {
        var root = new GameObject("ProgressBar", parent);
        root.transform.localPosition = position;
        root.transform.localScale = new Vector3(scale, scale, 1);

        var track = SceneKit.WorldSprite(root.transform, "Track", _track, Vector3.Zero, layer, order);
        track.transform.localRotation = 90;

        var maskGo = new GameObject("ContentMask", root.transform);
        maskGo.transform.localPosition = new Vector3(WellCentre.X, WellCentre.Y - WellSize.Y / 2, 0);
        var mask = maskGo.AddComponent<BarMask>(m => m.size = WellSize);

        var fill = new GameObject("Fill", root.transform);
        fill.transform.localRotation = 90;
        fill.AddComponent<MaskedSprite>(s => { s.sprite = _fill; s.mask = mask; s.sortingLayer = layer; s.sortingOrder = order + 1; });

        var pattern = new GameObject("Pattern", root.transform);
        pattern.transform.localPosition = new Vector3(WellCentre, 0);
        float across = _pattern != null && _pattern.worldSize.X > 0 ? WellSize.X / _pattern.worldSize.X : 1;
        Transform Content(string name)
        {
            var go = new GameObject(name, pattern.transform);
            go.transform.localScale = new Vector3(across, 1, 1);
            go.AddComponent<MaskedSprite>(s => { s.sprite = _pattern; s.mask = mask; s.sortingLayer = layer; s.sortingOrder = order + 2; });
            return go.transform;
        }
        var content1 = Content("Content1");
        var content2 = Content("Content2");

        SceneKit.WorldSprite(root.transform, "GoalStar", _star, new Vector3(WellCentre.X, WellSize.Y / 2 + 0.26f, 0), layer, order + 3, 1.1f);

        var sparkles = new GameObject("BarParticles", root.transform);
        var ps = sparkles.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = true;
            p.loop = true;
            p.duration = 1;
            p.rateOverTime = 45;
            p.emissionEnabled = false;
            p.startLifetime = new MinMax(0.3f, 0.6f);
            p.startSpeed = new MinMax(0.4f, 1.4f);
            p.startSize = new MinMax(0.25f, 0.5f);
            p.startRotation = new MinMax(0, 360);
            p.rotationOverLifetime = new MinMax(-200, 200);
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.shape = ParticleShape.Box(new Vector2(WellSize.X, 0.05f));
            p.simulationSpace = ParticleSimulationSpace.World;
            p.scalingMode = ParticleScalingMode.Hierarchy;
            p.maxParticles = 80;
            p.sprite = _sparkle;
            p.sortingLayer = layer;
            p.sortingOrder = order + 4;
        });

        return root.AddComponent<ProgressBar>(b =>
        {
            b.contentMask = maskGo.transform;
            b.content1 = content1;
            b.content2 = content2;
            b.barParticles = ps;
        });
    }
}
