using System.Numerics;
using Raylib_cs;
using Twinklebop.Desktop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;

namespace Twinklebop.Tests.Desktop;

/// <summary>
/// The window's raw events, as the event tap records them between two frames, go through the desktop
/// backend's translator into the real game, headless.
/// </summary>
public class InputTests
{
    const int Height = 720;

    /// <summary>The translator with a cursor: raw events in window pixels (y down), as GLFW reports them.</summary>
    sealed class Window(HeadlessGame game)
    {
        public readonly WindowInputTranslator Translator = new(game.Runtime.Input);
        Vector2 _cursor = new(10, 10);

        public void MoveTo(Vector2 screen)
        {
            _cursor = new Vector2(screen.X, Height - screen.Y);
            Translator.Push(WindowEvent.Move(_cursor.X, _cursor.Y));
        }

        public void Press() => Translator.Push(WindowEvent.ButtonDown((int)MouseButton.Left, _cursor.X, _cursor.Y));
        public void Release() => Translator.Push(WindowEvent.ButtonUp((int)MouseButton.Left, _cursor.X, _cursor.Y));
        public void Key(KeyboardKey key, bool down) => Translator.Push(down ? WindowEvent.KeyDown((int)key) : WindowEvent.KeyUp((int)key));
        public void LoseFocus() => Translator.Push(WindowEvent.FocusLost());

        /// <summary>One frame of the window: what was recorded reaches the engine, then the game runs.</summary>
        public void Frame()
        {
            Translator.Flush(Height);
            game.Step();
        }
    }

    [Fact]
    public void A_click_inside_one_frame_on_the_lobbys_play_button_opens_the_menu()
    {
        using var g = HeadlessGame.Boot("Lobby");
        var w = new Window(g);
        w.MoveTo(g.ScreenCenterOf(g.Find("PlayButton")!));
        w.Press();
        w.Release();
        w.Frame();

        Assert.True(g.WaitForScene("Menu"), $"Still in {g.ActiveScene}.");
    }

    sealed class Counts { public int click, down, up; }

    static (ElasticButton button, Counts counts) Button()
    {
        var counts = new Counts();
        var star = Runtime.Current.Content.LoadSprite("content/art/ui/star.svg");
        var b = ElasticButton.Create(null, "Elastic", star, new Vector3(1, 0, 0), SortingLayers.Pieces, 0, () => counts.click++);
        b._onHoldDown = () => counts.down++;
        b._onHoldUp = () => counts.up++;
        return (b, counts);
    }

    /// <summary>
    /// Everything in <paramref name="frame"/> happens between two frames: P press, R release, O move off the
    /// button, B move back onto it, F the window loses the focus.
    /// </summary>
    [Theory]
    [InlineData("P R", 1, 1, 1, 1)]
    [InlineData("P R P R", 1, 2, 2, 2)]
    [InlineData("P R P R P R", 1, 3, 3, 3)]
    [InlineData("R", 0, 0, 0, 0)]
    [InlineData("P F R", 0, 0, 1, 1)]
    [InlineData("P F R P R", 0, 1, 2, 2)]
    [InlineData("P O R", 0, 0, 1, 1)]
    [InlineData("P O B R", 1, 1, 1, 1)]
    [InlineData("O P B R", 0, 0, 0, 0)]
    public void Presses_and_releases_between_two_frames_act_in_order(string frame, int clicksAtOnce, int clicks, int downs, int ups)
    {
        using var g = Stage.Boot();
        var (b, n) = Button();
        g.Step();
        var on = g.ScreenCenterOf(b.gameObject);
        var off = on + new Vector2(300, 0);
        var w = new Window(g);
        w.MoveTo(on);
        w.Frame();

        foreach (var step in frame.Split(' '))
        {
            switch (step)
            {
                case "P": w.Press(); break;
                case "R": w.Release(); break;
                case "O": w.MoveTo(off); break;
                case "B": w.MoveTo(on); break;
                case "F": w.LoseFocus(); break;
            }
        }
        w.Frame();
        // A tap acts in the frame that follows it; a second press waits for a frame of its own.
        Assert.Equal(clicksAtOnce, n.click);
        for (int i = 0; i < 30; i++) w.Frame();

        Assert.Equal(clicks, n.click);
        Assert.Equal(downs, n.down);
        Assert.Equal(ups, n.up);
        Assert.False(b._isPressed);
        Assert.False(g.Runtime.Input.GetMouseButton());
    }

    [Fact]
    public void Losing_the_focus_takes_the_finger_away_without_a_tap_and_lets_go_of_the_keys()
    {
        using var g = Stage.Boot();
        var (b, n) = Button();
        g.Step();
        var w = new Window(g);
        w.MoveTo(g.ScreenCenterOf(b.gameObject));
        w.Press();
        w.Key(KeyboardKey.W, true);
        w.Frame();
        Assert.True(g.Runtime.Input.GetKey(Key.W));
        Assert.Equal(TouchPhase.Began, g.Runtime.Input.GetTouch(0).phase);

        w.LoseFocus();
        w.Frame();
        var input = g.Runtime.Input;
        Assert.Equal(TouchPhase.Canceled, Assert.Single(input.touches).phase);
        Assert.False(input.GetMouseButton());
        Assert.True(input.GetKeyUp(Key.W));
        Assert.False(input.GetKey(Key.W));

        // The system's own releases after the focus went find nothing held.
        w.Release();
        w.Key(KeyboardKey.W, false);
        w.Frame();
        Assert.False(input.GetKeyUp(Key.W));
        for (int i = 0; i < 30; i++) w.Frame();
        Assert.Equal(0, n.click);
        Assert.Equal(1, n.up);
        Assert.Equal(0, input.touchCount);
    }

    sealed class Draggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public void OnBeginDrag(PointerEvent e) => Calls.Add("begin");
        public void OnDrag(PointerEvent e) => Calls.Add("drag");
        public void OnEndDrag(PointerEvent e) => Calls.Add(e.canceled ? "canceled end" : "end");
        public void OnPointerClick(PointerEvent e) => Calls.Add("click");
    }

    [Theory]
    [InlineData(false, "begin drag click end")]
    [InlineData(true, "begin drag canceled end")]
    public void A_drag_cut_short_by_the_focus_ends_as_canceled(bool loseFocus, string calls)
    {
        using var g = Stage.Boot();
        var piece = new GameObject("Piece");
        piece.AddComponent<TouchArea>(a => a.size = new Vector2(2, 2));
        var d = piece.AddComponent<Draggable>();
        g.Step();
        var w = new Window(g);
        var from = g.ScreenCenterOf(piece);
        w.MoveTo(from);
        w.Press();
        w.Frame();
        w.MoveTo(from + new Vector2(40, 0));
        w.Frame();

        if (loseFocus) w.LoseFocus();
        w.Release();
        w.Frame();
        g.Step(5);

        Assert.Equal(calls, string.Join(' ', d.Calls));
    }

    /// <summary>
    /// Keys in <paramref name="frame"/> all happen between two frames (name+ press, name- release, F focus
    /// lost); <paramref name="pressedFrames"/> tells, frame after frame, whether the game saw the key go down.
    /// </summary>
    [Theory]
    [InlineData("W+ W-", Key.W, "100", false)]
    [InlineData("W+ W- W+ W-", Key.W, "110", false)]
    [InlineData("W+", Key.W, "100", true)]
    [InlineData("W-", Key.W, "000", false)]
    // A poll that saw the key down twice in a row with a press queued: it went up in between.
    [InlineData("W+ W+", Key.W, "110", true)]
    [InlineData("W+ F", Key.W, "100", false)]
    // Enter and keypad Enter are one key to the game: it is held while either is.
    [InlineData("Enter+ KpEnter+ Enter-", Key.Enter, "100", true)]
    [InlineData("Kp7+ Kp7-", Key.D7, "100", false)]
    public void Key_taps_between_two_frames_each_reach_the_game(string frame, Key key, string pressedFrames, bool heldAfter)
    {
        using var g = Stage.Boot();
        var w = new Window(g);
        foreach (var step in frame.Split(' '))
        {
            if (step == "F") w.LoseFocus();
            else w.Key(Enum.Parse<KeyboardKey>(step[..^1]), step[^1] == '+');
        }
        var seen = "";
        bool released = false;
        foreach (var _ in pressedFrames)
        {
            w.Frame();
            seen += g.Runtime.Input.GetKeyDown(key) ? '1' : '0';
            released |= g.Runtime.Input.GetKeyUp(key);
        }

        Assert.Equal(pressedFrames, seen);
        Assert.Equal(heldAfter, g.Runtime.Input.GetKey(key));
        // A release is only ever reported for a key the game saw go down.
        if (!pressedFrames.Contains('1')) Assert.False(released);
    }

    [Theory]
    [InlineData("F11+ F11-", "F", "")]
    [InlineData("F11+ F11- F11+ F11-", "FF", "")]
    [InlineData("F12+ F12-", "", "S")]
    [InlineData("F11+ F12+ F11- F12-", "F", "S")]
    public void The_windows_own_keys_count_every_tap_and_stay_out_of_the_game(string frame, string fullScreen, string screenshot)
    {
        using var g = Stage.Boot();
        var w = new Window(g);
        foreach (var step in frame.Split(' ')) w.Key(Enum.Parse<KeyboardKey>(step[..^1]), step[^1] == '+');
        string full = "", shot = "";
        for (int i = 0; i < 4; i++)
        {
            w.Frame();
            if (w.Translator.FullScreenKeyPressed) full += "F";
            if (w.Translator.ScreenshotKeyPressed) shot += "S";
            Assert.False(g.Runtime.Input.GetKeyDown(Key.F11) || g.Runtime.Input.GetKeyDown(Key.F12));
        }

        Assert.Equal(fullScreen, full);
        Assert.Equal(screenshot, shot);
    }
}
