using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Full-screen colour fades over everything: a ramp up in game time, a hold in real time and the same ramp
/// back. Two images: one drawn normally and one added onto the picture.
/// </summary>
public sealed class Fade : Singleton<Fade>
{
    public enum Option { Standard = 0, Additive = 1, Both = 2 }

    /// <summary>Sorting order of the fade canvas: above every other canvas of the game.</summary>
    public const int SortingOrder = 1000;

    public Image imageStandard = null!;
    public Image imageAdditive = null!;

    static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);
    static readonly Color OpaqueWhite = new(1f, 1f, 1f, 1f);

    /// <summary>Builds the fade object: a top canvas with the two stretched images. A second one removes itself.</summary>
    public static Fade CreateObject(Transform? parent = null)
    {
        var go = new GameObject("Fade", parent);
        go.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        var standard = FullScreen(go.transform, "ImageStandard", BlendMode.Alpha);
        var additive = FullScreen(go.transform, "ImageAdditive", BlendMode.Additive);
        return go.AddComponent<Fade>(f =>
        {
            f.imageStandard = standard;
            f.imageAdditive = additive;
        });
    }

    static Image FullScreen(Transform parent, string name, BlendMode blend)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().StretchToParent();
        return go.AddComponent<Image>(i =>
        {
            i.sprite = null; // the white texture
            i.color = Color.White;
            i.raycastTarget = false;
            i.blend = blend;
        });
    }

    protected override void OnAwakeCallback()
    {
        imageStandard.enabled = false;
        imageAdditive.enabled = false;
    }

    /// <summary>Fades from <paramref name="start"/> to <paramref name="end"/>, holds, and fades back.</summary>
    public Sequence FadeTo(Color start, Color end, Option option, float raise = 0.3f, float duration = 1f,
        Action? raiseCallback = null, Action? durationCallback = null, Action? endCallback = null) =>
        StartSequence(Routine(start, end, option, raise, duration, raiseCallback, durationCallback, endCallback));

    public Sequence FadeToBlack(Option option, float raise = 0.3f, float duration = 1f,
        Action? raiseCallback = null, Action? durationCallback = null, Action? endCallback = null) =>
        FadeTo(ManagerPalette.TransparentBlack, OpaqueBlack, option, raise, duration, raiseCallback, durationCallback, endCallback);

    public Sequence FadeToWhite(Option option, float raise = 0.3f, float duration = 1f,
        Action? raiseCallback = null, Action? durationCallback = null, Action? endCallback = null) =>
        FadeTo(ManagerPalette.TransparentWhite, OpaqueWhite, option, raise, duration, raiseCallback, durationCallback, endCallback);

    /// <summary>
    /// The fade itself, to run on this object. <see cref="Option.Standard"/> animates the standard image; the
    /// other two options animate the additive one (<see cref="RoutineFadeBoth"/> animates both).
    /// </summary>
    public IEnumerator Routine(Color c1, Color c2, Option option, float r, float d,
        Action? rC = null, Action? dC = null, Action? eC = null) =>
        Run(option == Option.Standard ? imageStandard : imageAdditive, null, c1, c2, r, d, rC, dC, eC);

    /// <summary>The same fade on both images at once.</summary>
    public IEnumerator RoutineFadeBoth(Color c1, Color c2, Option option, float r, float d,
        Action? rC = null, Action? dC = null, Action? eC = null) =>
        Run(imageStandard, imageAdditive, c1, c2, r, d, rC, dC, eC);

    // Raise (scaled time), hold (real time), fall; the images end enabled only when the start colour shows.
    IEnumerator Run(Image a, Image? b, Color c1, Color c2, float r, float d, Action? rC, Action? dC, Action? eC)
    {
        Paint(a, b, c1);
        a.enabled = true;
        if (b != null) b.enabled = true;
        yield return Ramp(a, b, c1, c2, r);
        rC?.Invoke();
        yield return new WaitForSecondsRealtime(d);
        dC?.Invoke();
        yield return Ramp(a, b, c2, c1, r);
        eC?.Invoke();
        bool keep = !(c1.a < 0.05f);
        a.enabled = keep;
        if (b != null) b.enabled = keep;
    }

    static IEnumerator Ramp(Image a, Image? b, Color from, Color to, float r)
    {
        float t = 0f;
        while (t < r)
        {
            yield return null;
            t += Time.deltaTime;
            Paint(a, b, Color.Lerp(from, to, t / r));
        }
    }

    static void Paint(Image a, Image? b, Color c)
    {
        a.color = c;
        if (b != null) b.color = c;
    }

    /// <summary>Only the way in: ramps the standard image to <paramref name="end"/> and holds; it stays there.</summary>
    public Sequence FadeHalf(Color start, Color end, float raise, float duration,
        Action? raiseCallback = null, Action? durationCallback = null) =>
        StartSequence(HalfRoutine(start, end, raise, duration, raiseCallback, durationCallback));

    /// <summary>One ramp of the standard image, used after <see cref="FadeHalf"/> to come back from where it stopped.</summary>
    public Sequence FadeBack(Color start, Color end, float raise, Action? raiseCallback = null) =>
        StartSequence(BackRoutine(start, end, raise, raiseCallback));

    IEnumerator HalfRoutine(Color c1, Color c2, float r, float d, Action? rC, Action? dC)
    {
        var image = imageStandard;
        image.color = c1;
        image.enabled = true;
        yield return Ramp(image, null, c1, c2, r);
        rC?.Invoke();
        yield return new WaitForSecondsRealtime(d);
        dC?.Invoke();
        if (c2.a < 0.05f) image.enabled = false;
    }

    IEnumerator BackRoutine(Color c1, Color c2, float r, Action? rC)
    {
        var image = imageStandard;
        image.color = c1;
        image.enabled = true;
        yield return Ramp(image, null, c1, c2, r);
        rC?.Invoke();
        if (c2.a < 0.05f) image.enabled = false;
    }
}
