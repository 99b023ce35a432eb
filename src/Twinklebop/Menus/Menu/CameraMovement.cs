using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>
/// The menu's camera: one finger (or the mouse) drags the scenery, two fingers pinch (the wheel, on the desktop)
/// zoom it about the point between them, and the view never leaves the background at any zoom or window shape.
/// Two corner objects ride at the view's bottom corners at a constant size on screen. The view is stored when a
/// game is launched and the menu opens with a short zoom from the overview into it.
/// </summary>
public class CameraMovement : Behaviour
{
    public const string MENU_CAM_POS_X = "menu_cam_pos_x";
    public const string MENU_CAM_POS_Y = "menu_cam_pos_y";
    public const string MENU_CAM_ZOOM = "menu_cam_zoom";

    /// <summary>Set by the menu: true while its buttons are blocked (a game is on its way, a panel is over it).</summary>
    public static Func<bool>? inputBlocked;

    /// <summary>The menu's background picture; its bounds limit the view unless <see cref="backgroundBounds"/> is set.</summary>
    public SpriteRenderer? background;
    /// <summary>The world rectangle the view must stay inside (from the art's layout).</summary>
    public RectF backgroundBounds;
    /// <summary>Half the range the camera's x and y may move in, about the background's centre.</summary>
    public float limitX, limitY;
    public Transform trans = null!;
    /// <summary>Last pointer position in the camera's local space (z = 0).</summary>
    public Vector3 prevPos;
    public Camera cam = null!;
    public bool draging;
    /// <summary>Orthographic size fully zoomed in.</summary>
    public float minSize = 2.5f;
    /// <summary>Orthographic size fully zoomed out; lowered so the view is never larger than the background.</summary>
    public float maxSize = 7.5f;
    public float growFactor = 0.1f;
    /// <summary>Distance between the fingers when the pinch began, in world units of that moment.</summary>
    public float touchDistance;
    /// <summary>Zoom position in [0, 1]: 0 at <see cref="minSize"/>, 1 at <see cref="maxSize"/>.</summary>
    public float tt;
    /// <summary>Share of the size one wheel notch zooms by.</summary>
    public float wheelStep = 0.12f;
    public float openingZoomTime = 0.5f;

    public Transform? objectDownRight;
    /// <summary>Its offset from the corner, in units of its scale.</summary>
    public Vector3 objPosDownRight;
    public Vector3 objScalesDownRight;
    public Transform? objectDownLeft;
    public Vector3 objPosDownLeft;
    public Vector3 objScalesDownLeft;
    /// <summary>Scale of the corner objects per unit of orthographic size: their scene scale at size 3.75.</summary>
    public float objScaleFactor = 4f / 15f;
    /// <summary>A figure of the scenery hidden during the opening zoom.</summary>
    public GameObject? ninia;

    float _sceneMaxSize;
    float _aspect;
    bool _started, _zooming, _pinching;
    float _pinchPixelsPerUnit;
    Vector3 _pinchAnchor;
    Vector3 _targetPos, _viewPos;
    float _targetSize, _viewSize;

    static CameraMovement() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics() => inputBlocked = null;

    /// <summary>The view is left alone: the menu blocks its input or the language menu is open.</summary>
    public static bool Blocked => inputBlocked?.Invoke() == true || Language.languageOpened;

    public bool isZooming => _zooming;

    protected override void OnEnable() => CameraFixer.onResizeCamera += OnResize;

    protected override void OnDisable()
    {
        CameraFixer.onResizeCamera -= OnResize;
        // Sequences stop with the object: an unfinished opening lands on its view at once.
        if (_zooming) FinishZoom(_targetSize, _targetPos);
    }

    protected override void Start()
    {
        cam = GetComponent<Camera>() ?? Camera.main!;
        trans = transform;
        if (backgroundBounds.width <= 0 && background != null) backgroundBounds = background.bounds;
        if (objectDownRight != null) objScalesDownRight = objectDownRight.localScale;
        if (objectDownLeft != null) objScalesDownLeft = objectDownLeft.localScale;

        // The bottom-left button rises into view.
        if (objectDownLeft != null && objectDownLeft.childCount > 0)
        {
            var button = objectDownLeft.GetChild(0);
            button.localPosition = new Vector3(0, -7, 0);
            CodeTransition.Transition(1, CurveType.OUTEXPO, button, 0.42f, y: 0);
        }

        var settings = Runtime.Current.Settings;
        if (settings.HasKey(MENU_CAM_POS_X) && settings.HasKey(MENU_CAM_POS_Y))
            trans.position = new Vector3(settings.GetFloat(MENU_CAM_POS_X), settings.GetFloat(MENU_CAM_POS_Y), trans.position.Z);
        if (settings.HasKey(MENU_CAM_ZOOM)) cam.orthographicSize = settings.GetFloat(MENU_CAM_ZOOM);

        // The zoom limits first, then the view inside them: a view saved in another window shape still fits.
        _sceneMaxSize = maxSize;
        _started = true;
        ApplyLimits();

        _targetSize = cam.orthographicSize;
        _targetPos = trans.position;
        ninia?.SetActive(false);
        cam.orthographicSize = maxSize;
        var centre = backgroundBounds.center;
        StartSequence(ZoomRoutine(maxSize, _targetSize, new Vector3(centre.X, centre.Y, trans.position.Z), _targetPos));
    }

    protected override void Update()
    {
        if (!_started) return;
        if (MathF.Abs(cam.aspect - _aspect) > 1e-5f) ApplyLimits();
        if (_zooming) return;
        if (Blocked)
        {
            draging = false;
            _pinching = false;
            Remember();
            return;
        }

        int n = Input.touchCount;
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0 && n < 2) ZoomAt(Input.mousePosition, cam.orthographicSize * MathF.Pow(1 - wheelStep, wheel));

        if (n == 2) Pinch(Input.GetTouch(0), Input.GetTouch(1));
        else if (n >= 3) _pinching = false;
        else
        {
            _pinching = false;
            if (n == 1) Drag(Input.GetTouch(0));
            else draging = false;
        }
        Remember();
    }

    static bool Up(Touch t) => t.phase is TouchPhase.Ended or TouchPhase.Canceled;

    void Pinch(Touch a, Touch b)
    {
        if (Up(a) || Up(b))
        {
            // One finger left: it goes on dragging from where it is, without a jump.
            _pinching = false;
            if (Up(a) && Up(b)) { draging = false; return; }
            prevPos = Local(Up(a) ? b.position : a.position);
            draging = true;
            return;
        }
        if (a.phase == TouchPhase.Began || b.phase == TouchPhase.Began || !_pinching)
        {
            _pinching = true;
            _pinchPixelsPerUnit = cam.pixelsPerUnit;
            touchDistance = Vector2.Distance(a.position, b.position) / _pinchPixelsPerUnit;
            // The zoom goes on from the size on screen, whatever view the menu opened with.
            tt = maxSize > minSize ? Math.Clamp((cam.orthographicSize - minSize) / (maxSize - minSize), 0, 1) : 0;
            _pinchAnchor = World((a.position + b.position) / 2);
            prevPos = Local(a.position);
            UpdateObjects();
            return;
        }
        // Fingers held apart keep zooming in, held together keep zooming out, faster the further they moved.
        float d = Vector2.Distance(a.position, b.position) / _pinchPixelsPerUnit;
        float frames = Time.unscaledDeltaTime * 60f;
        tt = Math.Clamp(tt - growFactor * (d - touchDistance) * frames, 0, 1);
        cam.orthographicSize = minSize + tt * (maxSize - minSize);
        ClampSize();
        ComputeLimits();
        // The point of the scenery that was between the fingers stays between them.
        var mid = (a.position + b.position) / 2;
        var p = trans.position + (_pinchAnchor - World(mid));
        trans.position = new Vector3(p.X, p.Y, trans.position.Z);
        ClampPosition();
        _pinchAnchor = World(mid);
        prevPos = Local(a.position);
        UpdateObjects();
    }

    void Drag(Touch t)
    {
        if (t.phase == TouchPhase.Began)
        {
            prevPos = Local(t.position);
            draging = true;
            return;
        }
        if (draging) MoveTo(t.position);
        if (Up(t)) draging = false;
    }

    /// <summary>The picture follows the pointer.</summary>
    void MoveTo(Vector2 screen)
    {
        var now = Local(screen);
        var p = trans.position + (prevPos - now);
        trans.position = new Vector3(p.X, p.Y, trans.position.Z);
        ClampPosition();
        prevPos = now;
    }

    /// <summary>Zooms to <paramref name="size"/> keeping the scenery under a screen point where it is.</summary>
    public void ZoomAt(Vector2 screen, float size)
    {
        var anchor = World(screen);
        cam.orthographicSize = size;
        ClampSize();
        ComputeLimits();
        var p = trans.position + (anchor - World(screen));
        trans.position = new Vector3(p.X, p.Y, trans.position.Z);
        ClampPosition();
        UpdateObjects();
    }

    Vector3 World(Vector2 screen)
    {
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    Vector3 Local(Vector2 screen)
    {
        var l = trans.InverseTransformPoint(cam.ScreenToWorldPoint(new Vector3(screen, 0)));
        return new Vector3(l.X, l.Y, 0);
    }

    /// <summary>After a window change the camera may have been set from its table: the child's view is put back.</summary>
    void OnResize()
    {
        if (!_started || cam == null) return;
        if (!_zooming)
        {
            cam.orthographicSize = _viewSize;
            trans.position = _viewPos;
        }
        ApplyLimits();
        Remember();
    }

    void Remember()
    {
        _viewSize = cam.orthographicSize;
        _viewPos = trans.position;
    }

    /// <summary>
    /// Fits everything to the window's shape: the widest zoom that stays inside the background, the size within the
    /// zoom limits, the limits of the position, the position inside them and the corner objects.
    /// </summary>
    public void ApplyLimits()
    {
        _aspect = cam.aspect;
        float w = backgroundBounds.width / 2, h = backgroundBounds.height / 2;
        maxSize = MathF.Min(_sceneMaxSize, MathF.Min(w / _aspect, h));
        ClampSize();
        ComputeLimits();
        ClampPosition();
        UpdateObjects();
    }

    void ClampSize()
    {
        float s = cam.orthographicSize;
        if (!float.IsFinite(s)) s = maxSize;
        // A very wide window may not fit the background even at the closest zoom: staying inside it wins.
        cam.orthographicSize = MathF.Min(MathF.Max(s, minSize), maxSize);
    }

    public void ComputeLimits()
    {
        float s = cam.orthographicSize, a = cam.aspect;
        limitX = backgroundBounds.width / 2 - s * a;
        limitY = backgroundBounds.height / 2 - s;
    }

    void ClampPosition()
    {
        var c = backgroundBounds.center;
        var p = trans.position;
        float x = limitX > 0 ? Math.Clamp(p.X, c.X - limitX, c.X + limitX) : c.X;
        float y = limitY > 0 ? Math.Clamp(p.Y, c.Y - limitY, c.Y + limitY) : c.Y;
        if (!float.IsFinite(x)) x = c.X;
        if (!float.IsFinite(y)) y = c.Y;
        trans.position = new Vector3(x, y, p.Z);
    }

    /// <summary>Places and scales the corner objects for the current zoom and window shape.</summary>
    public void UpdateObjects()
    {
        float s = cam.orthographicSize, a = cam.aspect, f = objScaleFactor;
        if (objectDownRight != null)
        {
            float k = objScalesDownRight.X * s * f;
            var holder = objectDownRight.parent != null && objectDownRight.parent != trans ? objectDownRight.parent : objectDownRight;
            holder.localPosition = new Vector3(s * a - k * objPosDownRight.X, -s - k * objPosDownRight.Y, -k * objPosDownRight.Z);
            objectDownRight.localScale = objScalesDownRight * s * f;
        }
        if (objectDownLeft != null)
        {
            float k = objScalesDownLeft.X * s * f;
            objectDownLeft.localPosition = new Vector3(-s * a - k * objPosDownLeft.X, -s - k * objPosDownLeft.Y, -k * objPosDownLeft.Z);
            objectDownLeft.localScale = objScalesDownLeft * s * f;
        }
    }

    /// <summary>Stores the view, so the menu reopens where the child left it (the view being opened to, during
    /// the opening zoom).</summary>
    public void SaveCameraPosition()
    {
        var p = _zooming ? _targetPos : trans.position;
        float size = _zooming ? _targetSize : cam.orthographicSize;
        var settings = Runtime.Current.Settings;
        settings.SetFloat(MENU_CAM_POS_X, p.X);
        settings.SetFloat(MENU_CAM_POS_Y, p.Y);
        settings.SetFloat(MENU_CAM_ZOOM, size);
    }

    /// <summary>From one view to another in <see cref="openingZoomTime"/> seconds.</summary>
    public IEnumerator ZoomRoutine(float zoom1, float zoom2, Vector3 pos1, Vector3 pos2)
    {
        _zooming = true;
        _targetSize = zoom2;
        _targetPos = pos2;
        float t = 0;
        while (t < 1)
        {
            float k = Math.Clamp(t, 0, 1);
            cam.orthographicSize = zoom1 + (zoom2 - zoom1) * k;
            trans.position = pos1 + (pos2 - pos1) * k;
            // Both ends lie inside the background, so every view between them does; a window changed meanwhile may not.
            ClampSize();
            ComputeLimits();
            ClampPosition();
            UpdateObjects();
            t += Time.deltaTime / openingZoomTime;
            yield return null;
        }
        FinishZoom(zoom2, pos2);
    }

    void FinishZoom(float size, Vector3 pos)
    {
        cam.orthographicSize = size;
        trans.position = pos;
        _zooming = false;
        ApplyLimits();
        Remember();
        ninia?.SetActive(true);
    }
}
