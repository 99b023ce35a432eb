using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>
/// The conveyor oven: a finished pizza released over it rolls in, through and out onto the cutting board. It takes
/// one pizza at a time: it is disarmed the moment a pizza goes in.
/// </summary>
public sealed class Horno : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public static Controller? controller;
    public Transform? position1, position2, position3;
    public Transform? sandwitchTransform;
    public float hornoDuration = 2.4f;
    public bool overHorno;
    /// <summary>A finished pizza may be baked.</summary>
    public bool ready;
    public bool Baking { get; private set; }
    /// <summary>The pizza's size while it passes through the oven's window.</summary>
    public float bakingScale = 0.62f;

    public void OnPointerEnter(PointerEvent e) => overHorno = true;

    public void OnPointerExit(PointerEvent e) => overHorno = false;

    /// <summary>The finger was lifted: bakes the pizza if it was let go over a ready oven. True when it was taken.</summary>
    public bool Release()
    {
        if (!ready || !overHorno || Baking || controller == null) return false;
        ready = false;
        Baking = true;
        controller.HornoUp(this);
        StartSequence(HorningRoutine());
        return true;
    }

    public IEnumerator HorningRoutine()
    {
        var t = sandwitchTransform;
        if (t == null || position1 == null || position2 == null || position3 == null) { Baking = false; yield break; }
        Vector3 p1 = position1.position, p2 = position2.position, p3 = position3.position;
        var from = t.position;
        // A short slide from where it was let go onto the belt.
        float k = 0;
        while (k < 1)
        {
            k = Math.Clamp(k + Time.deltaTime / 0.25f, 0, 1);
            t.position = Vector3.Lerp(from, p1, k);
            float s = 1 + (bakingScale - 1) * k;
            t.localScale = new Vector3(s, s, 1);
            yield return null;
        }
        k = 0;
        while (k < 1)
        {
            k = Math.Clamp(k + Time.deltaTime / hornoDuration, 0, 1);
            t.position = Vector3.Lerp(p1, p2, k);
            yield return null;
        }
        k = 0;
        while (k < 1)
        {
            k = Math.Clamp(k + Time.deltaTime / 0.42f, 0, 1);
            t.position = Vector3.Lerp(p2, p3, k);
            t.localRotation = k * 360f;
            float s = bakingScale + (1 - bakingScale) * k;
            t.localScale = new Vector3(s, s, 1);
            if (k < 1) yield return null;
        }
        t.position = p3;
        t.localRotation = 0;
        t.localScale = Vector3.One;
        Baking = false;
        controller?.EndHorning();
    }
}
