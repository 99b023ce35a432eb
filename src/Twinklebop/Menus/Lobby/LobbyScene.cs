/*
 * Loads the title screen's art and sound, then places the camera, backdrop, logo, buttons and two
 * confetti emitters. PrepareScene has to run first, since BuildScene reads the fields it fills.
 * The Lobby component receives the built objects and drives them: its Start sets off the
 * animations, sound and timed confetti, and the click targets added last call back into it.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

public sealed class LobbyScene : GameScene
{
    Sprite? _background, _logo, _play, _privacy;
    Sprite[] _confetti = [];
    AudioClip? _music, _hello;

    protected override void PrepareScene(ContentStore content)
    {
        // Rasterised near the size they are drawn at (the backdrop covers a 16:9 view at about half its art size).
        _background = content.LoadSprite("Menus/Lobby/Content/lobby_background.svg", pixelsPerUnit: 2560f / 13.34f, scale: 0.53f);
        _logo = content.LoadSprite("Menus/Lobby/Content/game_logo.svg", scale: 0.86f);
        _play = content.LoadSprite("Menus/Lobby/Content/play_button.svg", scale: 0.72f);
        _privacy = content.LoadSprite("Menus/Lobby/Content/privacy_button.svg");
        _confetti = Enumerable.Range(1, 6).Select(i => content.LoadSprite($"Menus/Lobby/Content/confetti_{i}.svg")).ToArray();
        _music = content.Music("lobby");
        _hello = content.Narration("lobby_hello");
    }

    protected override void BuildScene(Scene scene)
    {
        // Half height 3.75 makes a 16:9 view 7.5 * 16 / 9 = 13.33 units wide, just within the
        // 13.34 units that the backdrop's 2560 pixels span.
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), new Color(0.92f, 0.75f, 0.85f));
        var bg = SceneKit.WorldSprite(null, "Background", _background, new Vector3(0, 0, 5), layer: 0);
        bg.gameObject.AddComponent<Background>();
        // Holders set the designed sizes; the animations work on the scales inside them.
        var logoHolder = new GameObject("LogoHolder");
        logoHolder.transform.localPosition = new Vector3(0, 1.55f, 0);
        logoHolder.transform.localScale = new Vector3(0.78f, 0.78f, 1);
        // Layer 10 keeps the logo and play button in front of the confetti, which ConfettiBurst
        // puts on layer 5.
        var logo = SceneKit.WorldSprite(logoHolder.transform, "GameLogo", _logo, Vector3.Zero, layer: 10);
        var playHolder = new GameObject("PlayHolder");
        playHolder.transform.localPosition = new Vector3(0, -1.75f, 0);
        playHolder.transform.localScale = new Vector3(0.72f, 0.72f, 1);
        // Starts at 0.88 inside the holder's 0.72, about 0.63 overall; Lobby's looping transition
        // takes it towards 1, which is 0.72 overall.
        var play = SceneKit.WorldSprite(playHolder.transform, "PlayButton", _play, Vector3.Zero, layer: 10, scale: 0.88f);
        play.gameObject.AddComponent<TouchArea>(a => { a.shape = TouchShape.Circle; a.radius = 1.28f; });
        var right = new GameObject("Confetti_D");
        // Below the view's lower edge at -3.75, so pieces enter from out of sight, yet above the
        // -6 at which ConfettiBurst destroys them.
        right.transform.localPosition = new Vector3(4.2f, -4.2f, 0);
        // Leans inwards, about 19 degrees left of straight up; the left emitter mirrors it.
        right.AddComponent<ConfettiBurst>(c => { c.pieces = _confetti; c.direction = new Vector2(-0.35f, 1); });
        var left = new GameObject("Confetti_I");
        left.transform.localPosition = new Vector3(-4.2f, -4.2f, 0);
        left.AddComponent<ConfettiBurst>(c => { c.pieces = _confetti; c.direction = new Vector2(0.35f, 1); });

        var canvas = SceneKit.MakeCanvas("Canvas", 10);
        var privacy = SceneKit.UIImage(canvas.transform, "PrivacyButton", _privacy, new Vector2(1, 0), new Vector2(-70, 70), new Vector2(96, 96));
        privacy.raycastTarget = true;

        var lobby = new GameObject("Lobby").AddComponent<Lobby>(l =>
        {
            l.BackgroundClip = _music;
            l.LocutionClip = _hello;
            l.playButton = play.transform;
            l.GameLogo = logo.transform;
            l.Confetti_D = right;
            l.Confetti_I = left;
        });
        // Added once the Lobby exists because the handlers capture it; the tap's world position is
        // passed on to the star explosion.
        play.gameObject.AddComponent<ClickTarget>(c => c.onClick = e => lobby.PlayCallback(e.worldPosition));
        privacy.gameObject.AddComponent<ClickTarget>(c => c.onClick = _ => lobby.ClickPrivacyPolicy());
    }
}
