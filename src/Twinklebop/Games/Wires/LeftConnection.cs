using System.Numerics;
using Twinklebop.Engine;

namespace Wires;

/// <summary>
/// A doll's plug: the card on the left with its socket and its wire. Pressing it takes the wire's loose end,
/// which then follows the finger; released, the controller decides whether it stays in a right socket or
/// springs back.
/// </summary>
public class LeftConnection : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The running game.</summary>
    public static Controller? controller;

    /// <summary>The plug's index in the controller's leftButtons.</summary>
    public int index = -1;
    /// <summary>Socket position minus plug position.</summary>
    public Vector3 offset;
    /// <summary>The socket, where the wire starts.</summary>
    public SpriteRenderer circle = null!;
    public bool isDragging;
    public bool isConnected;
    public Vector3 initialPos;
    public Vector3 finalPos;
    /// <summary>The wire: point 1 at the socket, point 0 the loose end.</summary>
    public Cable line = null!;
    /// <summary>Set up for this set: the plug takes presses only while enabled.</summary>
    public bool isEnabled;
    /// <summary>Seconds a released wire takes to spring back to its socket.</summary>
    public float springTime = 0.3f;

    RightConnection? _partner;
    int _restOrder;
    Vector2 _pointer;
    Vector3 _springFrom;
    float _spring = -1;

    /// <summary>The right socket the wire sits in, when connected.</summary>
    public RightConnection? partner => _partner;

    /// <summary>The wire's loose end in the world.</summary>
    public Vector3 looseEnd => line.GetPosition(0);

    /// <summary>True while a released wire is still on its way back to the socket.</summary>
    public bool springing => _spring >= 0;

    Vector3 Socket
    {
        get
        {
            var p = circle.transform.position;
            return new Vector3(p.X, p.Y, 0);
        }
    }

    protected override void Awake() => _restOrder = line.sortingOrder;

    /// <summary>The wire is put in its socket and the plug takes presses (the set has slid in).</summary>
    public void Setup()
    {
        initialPos = finalPos = Socket;
        line.SetPosition(0, initialPos);
        line.SetPosition(1, initialPos);
        line.Settle();
        offset = circle.transform.position - transform.position;
        isEnabled = true;
    }

    /// <summary>Back to the socket, not connected, not taking presses (a connected wire pulls back into it).</summary>
    public void Restart()
    {
        if (isConnected || isDragging) SpringBack();
        else
        {
            _spring = -1;
            line.SetPosition(0, initialPos);
        }
        line.SetPosition(1, initialPos);
        line.showPlug = true;
        line.sortingOrder = _restOrder;
        isConnected = false;
        isDragging = false;
        isEnabled = false;
        _partner = null;
    }

    /// <summary>Released away from its partner: the loose end springs back to the socket.</summary>
    public void MouseUp()
    {
        isDragging = false;
        line.sortingOrder = _restOrder;
        SpringBack();
    }

    /// <summary>Released over its partner: the wire stays in that socket.</summary>
    public void MouseUpConnect(Vector3 rightPos, RightConnection? partner)
    {
        isDragging = false;
        line.sortingOrder = _restOrder;
        isConnected = true;
        _partner = partner;
        _spring = -1;
        line.SetPosition(0, partner != null ? partner.Socket : rightPos - offset);
        line.showPlug = false;
    }

    public void SetColour(Color colour) => line.colour = colour;

    void SpringBack()
    {
        _springFrom = line.GetPosition(0);
        _spring = 0;
    }

    public void OnPointerDown(PointerEvent e)
    {
        var c = controller;
        if (c == null || !c.TakesPlug(this)) return;
        _pointer = e.position;
        _spring = -1;
        isDragging = true;
        // A carried wire passes over the others.
        line.sortingOrder = _restOrder + 2;
        c.BeginDrag(this);
        Follow();
    }

    public void OnDrag(PointerEvent e)
    {
        if (isDragging) _pointer = e.position;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!isDragging) return;
        _pointer = e.position;
        Follow();
        controller?.ReleaseWire(this);
    }

    // Late: after the frame's tweens have moved (or tilted) the cards.
    protected override void LateUpdate()
    {
        var socket = Socket;
        line.SetPosition(1, socket);
        if (isDragging) Follow();
        else if (isConnected && _partner != null) line.SetPosition(0, _partner.Socket);
        else if (_spring >= 0)
        {
            _spring += springTime > 0 ? Time.deltaTime / springTime : 1f;
            float t = MathF.Min(_spring, 1f);
            // An overshooting ease: the plug snaps home with a little bounce.
            const float k = 1.7f;
            float f = 1 + (k + 1) * MathF.Pow(t - 1, 3) + k * MathF.Pow(t - 1, 2);
            line.SetPosition(0, _springFrom + (socket - _springFrom) * f);
            if (_spring >= 1)
            {
                _spring = -1;
                line.SetPosition(0, socket);
                line.Settle();
            }
        }
        else line.SetPosition(0, socket);
    }

    /// <summary>The loose end (and the sparks) at the finger.</summary>
    void Follow()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(_pointer, 0));
        var p = new Vector3(w.X, w.Y, 0);
        line.SetPosition(0, p);
        controller?.MoveSparks(line.plugTip);
    }
}
