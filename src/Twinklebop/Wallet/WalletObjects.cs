using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Builds the wallet that serves the whole run: the coin counter (kept hidden in this game), the logo shown in
/// the menu, the bend point of the coins' path, the coin and star templates and the effects camera.
/// </summary>
public sealed class WalletObjects
{
    const string Ui = "content/art/ui/";

    Sprite? _coin, _counter, _star, _sparkle, _logo;
    AudioClip? _stars, _launch, _land;

    /// <summary>Loads the wallet's art and sounds (worker thread safe).</summary>
    public void Prepare(ContentStore content)
    {
        _coin = content.LoadSprite(Ui + "coin.svg");
        _counter = content.LoadSprite(Ui + "coin_counter.svg");
        _star = content.LoadSprite(Ui + "star.svg", scale: 0.5f);
        _sparkle = content.LoadSprite(Ui + "sparkle.svg", scale: 0.5f);
        _logo = content.LoadSprite("Menus/Lobby/Content/game_logo.svg", scale: 0.4f);
        _stars = content.Sound("star_burst");
        _launch = content.Sound("coin");
        _land = content.Sound("sparkle");
    }

    public Wallet Build()
    {
        var root = new GameObject("Wallet");

        var canvas = SceneKit.MakeCanvas("WalletCanvas", 790, root.transform, match: 1f);
        var topRight = new Vector2(1, 1);
        var counter = SceneKit.UIImage(canvas.transform, "CoinCounter", _counter, topRight, new Vector2(-160, -70), new Vector2(256, 88));
        // The art leaves its left circle for the coin (centre 44, 42 of the 256 x 88 drawing).
        SceneKit.UIImage(counter.transform, "CounterCoin", _coin, new Vector2(0.5f, 0.5f), new Vector2(-84, 2), new Vector2(62, 62));
        var digits = SceneKit.UIText(counter.transform, "CoinsText", "0", 46, Color.FromBytes(0x5B, 0x3F, 0x8C), new Vector2(0.5f, 0.5f), new Vector2(32, 2), new Vector2(150, 60));
        counter.gameObject.SetActive(false); // this game never shows the counter; coins still fly to its place
        var logo = SceneKit.UIImage(canvas.transform, "GameLogo", _logo, topRight, new Vector2(-175, -78), new Vector2(300, 120));
        logo.preserveAspect = true;
        logo.gameObject.SetActive(false);
        // Coins bow out towards the middle of the screen on their way up to the counter.
        var bend = new GameObject("CoinsMidPoint", canvas.transform);
        bend.AddComponent<RectTransform>(r => { r.anchorMin = r.anchorMax = new Vector2(0.5f, 0.5f); r.sizeDelta = new Vector2(10, 10); });
        bend.transform.localPosition = new Vector3(260, 120, 0);

        var effects = new GameObject("ScreenEffectsCamera", root.transform) { layer = ScreenEffectsCamera.EffectsLayer };
        var cam = effects.AddComponent<Camera>(c =>
        {
            c.drawAfterUI = true;
            c.clearColor = false;
            c.cullingMask = 1 << ScreenEffectsCamera.EffectsLayer;
            c.depth = 100;
        });
        effects.AddComponent<ScreenEffectsCamera>(s => s.cam = cam);

        var templates = SceneKit.TemplateHolder(root.transform);
        var coin = SceneKit.WorldSprite(templates, "Coin", _coin, Vector3.Zero, SortingLayers.Effects, 1, scale: 0.8f);
        coin.gameObject.layer = ScreenEffectsCamera.EffectsLayer;
        coin.gameObject.AddComponent<Animation>(a => a.playAutomatically = false);
        coin.gameObject.AddComponent<CoinAnimation>();
        var stars = StarBurst.Template(templates, "StarsParticles", [_star!, _sparkle!], ScreenEffectsCamera.EffectsLayer);

        return root.AddComponent<Wallet>(w =>
        {
            w.scoreObject = counter.GetComponent<RectTransform>()!;
            w.coinsCounter = digits;
            w.logoObject = logo.gameObject;
            w.midPoint = bend.GetComponent<RectTransform>()!;
            w.coinPrefab = coin.gameObject;
            w.particlesPrefab = stars;
            w.soundStars = _stars;
            w.soundCoin1 = _launch;
            w.soundCoin2 = _land;
            w.maxScore = 500;
            w.minCoins = 5;
            w.maxCoins = 15;
            w.minStars = 10;
            w.maxStars = 100;
            w.timePadding = 0.08f;
            w.duration = 1f;
        });
    }
}
