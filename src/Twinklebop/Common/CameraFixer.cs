/*
 * Picks an orthographic size and local position for the current screen shape by interpolating
 * between the two table rows nearest in aspect ratio. Each instance configures itself in Awake and
 * stays in a static list while enabled. After a resize, ReconfigureAll updates those cameras first
 * and then raises onResizeCamera, because listeners such as Background read the new camera size.
 */
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Sets the camera's zoom and position from a table of screen shapes, blending the two nearest.</summary>
public class CameraFixer : Behaviour
{
    public delegate void ResizeCamera();
    public static event ResizeCamera? onResizeCamera;

    static readonly List<CameraFixer> Live = new();

    public CameraValues[] cameraValues = [];
    public Camera? cam;
    public float difference;
    public float oldAspectRatio;

    static CameraFixer() => Runtime.RegisterStaticReset(ResetStatics);

    /// <summary>
    /// Static state outlives a run, so subscribers and cameras of the old run are dropped here.
    /// </summary>
    static void ResetStatics()
    {
        onResizeCamera = null;
        Live.Clear();
    }

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        var d = Runtime.Current.Device;
        oldAspectRatio = (float)d.ScreenWidth / d.ScreenHeight;
        ConfigureCamera();
    }

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    public void ConfigureCamera()
    {
        if (cam == null || cameraValues.Length == 0) return;
        var d = Runtime.Current.Device;
        float s = (float)d.ScreenWidth / d.ScreenHeight;
        int a = Closest(s, -1);
        int b = Closest(s, a);
        // b is -1 when the table has a single row; equal ratios would divide by zero below. Both
        // cases use row a unblended.
        if (b < 0 || cameraValues[a].aspectRatio == cameraValues[b].aspectRatio)
        {
            cam.orthographicSize = cameraValues[a].size;
            transform.localPosition = cameraValues[a].position;
            return;
        }
        // With rows 1.78 and 1.33 and a screen of 1.6, a is 1.78 and f = -0.18 / -0.45 = 0.4, so
        // 40% of the way to b. A screen of 2.0 gives a negative f, clamped to 0: row a is used as
        // is, with no extrapolation.
        float f = Math.Clamp((s - cameraValues[a].aspectRatio) / (cameraValues[b].aspectRatio - cameraValues[a].aspectRatio), 0, 1);
        cam.orthographicSize = cameraValues[a].size + f * (cameraValues[b].size - cameraValues[a].size);
        transform.localPosition = cameraValues[a].position + f * (cameraValues[b].position - cameraValues[a].position);
    }

    int Closest(float s, int except)
    {
        int best = -1;
        float bestDiff = float.MaxValue;
        for (int i = 0; i < cameraValues.Length; i++)
        {
            if (i == except) continue;
            float diff = MathF.Abs(cameraValues[i].aspectRatio - s);
            if (diff < bestDiff) { bestDiff = diff; best = i; }
        }
        // Only the first search, which excludes nothing, records the distance to the nearest row.
        if (except < 0) difference = bestDiff;
        return best;
    }

    /// <summary>After the window changed: every camera configures again, then the layouts that follow them.</summary>
    public static void ReconfigureAll()
    {
        // Walks a copy, so a change to Live during the loop can't break the enumeration.
        foreach (var f in Live.ToArray()) f.ConfigureCamera();
        RaiseResize();
    }

    public static void RaiseResize() => onResizeCamera?.Invoke();
}
