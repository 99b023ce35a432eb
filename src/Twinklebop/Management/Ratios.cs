/*
 * Initialize compares the device's screen with the 1334 by 750 reference and keeps the results in
 * static fields, which are 0 until it runs and again after a static reset.
 */
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The screen measured against the reference screen the scenes are authored for.</summary>
public static class Ratios
{
    public static float editorX = 1334;
    public static float editorY = 750;
    public static float ratioX;
    public static float ratioY;
    public static float ratio;

    public static void Initialize()
    {
        var d = Runtime.Current.Device;
        ratioY = d.ScreenHeight / editorY;
        ratioX = d.ScreenWidth / editorX;
        ratio = (float)d.ScreenWidth / d.ScreenHeight;
    }

    public static float Ratio() => ratio;

    public static float BiggestRatio() => ratioY >= ratioX ? ratioY : ratioX;

    /// <summary>
    /// Multiplies the scale already there, so a second call on the same transform scales it again.
    /// </summary>
    public static void SetRectTransformScale(Transform t) => t.localScale *= ratioY;

    static Ratios() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics() { ratioX = ratioY = ratio = 0; }
}
