using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Cooking;

/// <summary>
/// The tray step: three cookies are dragged from the board onto the tray, which then goes to the oven. Its touch
/// area lies over the tray and tells whether a cookie let go is on it.
/// </summary>
public class StepBandeja : Step, IPointerEnterHandler, IPointerExitHandler
{
    public const int CookiesToPlace = 3;

    public bool insideBandeja;
    public AudioClip? narrationBandeja;
    public AudioClip? cookieUpSound, cookieDownSound, cookiePlacedSound;
    public Transform bandejaTransform = null!;
    public Transform stepHornoTransform = null!;
    /// <summary>The spots on the tray, filled in order.</summary>
    public Transform[] cookiePlaces = [];
    public Transform? handPos1, handPos2;
    public int completedCookies;
    /// <summary>The cookie being carried: while one is, no other is taken.</summary>
    public Cookie? carried;
    public float placeTime = 0.1f;
    public float handOverDelay = 1.42f;

    protected override void Awake() => Cookie.step = this;

    protected override void OnDestroy()
    {
        if (Cookie.step == this) Cookie.step = null;
    }

    protected override void OnEnable() => CameraFixer.onResizeCamera += ShowHint;

    protected override void OnDisable() => CameraFixer.onResizeCamera -= ShowHint;

    public override void StartStep()
    {
        ManagerSound.PlayNarration(narrationBandeja);
        bandejaTransform.SetParent(transform);
        ShowHint();
    }

    /// <summary>The hand drags from the first cookie to the tray (measured again when the window changes).</summary>
    void ShowHint()
    {
        var c = controller;
        if (c == null || completedCookies > 0 || !Playing || handPos1 == null || handPos2 == null) return;
        if (!c.ShowHand()) return;
        c.hand!.HoldAndTravel(Hand.ScreenOf(handPos1.position), Hand.ScreenOf(handPos2.position), 2f);
    }

    /// <summary>A press may take this cookie: the step is on, the tray has room and no other cookie is carried.</summary>
    public bool TakesCookie(Cookie cookie) => Playing && carried == null && TakesPlace();

    public bool TakesPlace() => completedCookies < Math.Min(CookiesToPlace, cookiePlaces.Length);

    public void OnPointerEnter(PointerEvent e) => insideBandeja = true;

    public void OnPointerExit(PointerEvent e) => insideBandeja = false;

    public void PlaceCookie(Cookie cookie)
    {
        controller?.HideHand();
        Wallet.instance?.StarsExplosion(10, cookie.transform.position, true);
        var spot = cookiePlaces[completedCookies];
        // On the tray the cookie travels with it.
        cookie.transform.SetParent(spot);
        StartSequence(Settle(cookie.transform));
        completedCookies++;
        if (completedCookies == CookiesToPlace)
            StartSequence(Marzipo.Routines.Do(handOverDelay, HandOver));
    }

    IEnumerator Settle(Transform cookie)
    {
        var from = cookie.localPosition;
        float t = 0;
        while (t < placeTime)
        {
            cookie.localPosition = Vector3.Lerp(from, Vector3.Zero, t / placeTime);
            yield return null;
            t += Time.deltaTime;
        }
        cookie.localPosition = Vector3.Zero;
    }

    void HandOver()
    {
        bandejaTransform.SetParent(stepHornoTransform);
        controller?.EndStep(this);
    }
}
