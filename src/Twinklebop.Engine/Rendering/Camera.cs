using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// An orthographic camera looking down the z axis. Screen points are in pixels with the origin at the
/// bottom-left and y up; <see cref="orthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 3.75f;
    public Color backgroundColor = new(0.92f, 0.75f, 0.85f, 1f);
    public bool clearColor = true;
    public int depth;
    public int cullingMask = ~0;
    /// <summary>Draws after the screen-space UI (effects over menus).</summary>
    public bool drawAfterUI;
    /// <summary>When set, the camera draws into this texture's size instead of the screen (read by the backend).</summary>
    public RenderTarget? targetTexture;

    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Runtime.Current.Renderer.Cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public int pixelWidth => targetTexture?.width ?? Runtime.Current.Device.ScreenWidth;
    public int pixelHeight => targetTexture?.height ?? Runtime.Current.Device.ScreenHeight;
    public float aspect => pixelHeight == 0 ? 1 : (float)pixelWidth / pixelHeight;
    public float pixelsPerUnit => pixelHeight / (2f * orthographicSize);
    public Vector2 viewSize => new(2f * orthographicSize * aspect, 2f * orthographicSize);

    /// <summary>
    /// Where the world's origin is drawn, in screen pixels from the top-left, y down. The camera's offset is
    /// rounded to whole pixels: a panning view then moves everything that stands still by whole pixels, and a
    /// window that keeps its picture can scroll it instead of drawing it again.
    /// </summary>
    public Vector2 ScreenOrigin
    {
        get
        {
            var p = transform.position;
            float ppu = pixelsPerUnit;
            return new Vector2(pixelWidth / 2f - MathF.Round(p.X * ppu), pixelHeight / 2f + MathF.Round(p.Y * ppu));
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        float ppu = pixelsPerUnit;
        return new Vector3((world.X - p.X) * ppu + pixelWidth / 2f, (world.Y - p.Y) * ppu + pixelHeight / 2f, world.Z - p.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        float ppu = pixelsPerUnit;
        return new Vector3((screen.X - pixelWidth / 2f) / ppu + p.X, (screen.Y - pixelHeight / 2f) / ppu + p.Y, p.Z + screen.Z);
    }

    /// <summary>World rectangle the camera sees.</summary>
    public RectF ViewRect
    {
        get
        {
            var p = transform.position; var s = viewSize;
            return new RectF(p.X - s.X / 2, p.Y - s.Y / 2, s.X, s.Y);
        }
    }

    protected internal override void OnEnable() => Runtime.Current.Renderer.AddCamera(this);
    protected internal override void OnDisable() => Runtime.Current.Renderer.RemoveCamera(this);
}
