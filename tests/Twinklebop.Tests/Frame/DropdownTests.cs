/*
 * Checks the drop-down that holds the options, sound, language and back buttons, by booting a
 * headless game, tapping or calling it, stepping frames and reading its state and the draw list.
 * Drop reaches the current instance and Options boots with the panel's mode already set, closed.
 * Opening and closing take desplegableTime, so tests that need an open panel step a little past
 * that time before they go on. Mode, which decides what is shown, and opened, which records the
 * panel's position, are checked as separate state.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Frame;

public class DropdownTests
{
    /// <summary>
    /// Looked up on each use, because every boot in a test brings its own instance; a missing one
    /// fails with a clear message instead of a null reference.
    /// </summary>
    static Desplegable Drop => Desplegable.Instance ?? throw new InvalidOperationException("No drop-down.");

    static float Alpha(Graphic g) => g.color.a;

    /// <summary>Boots with the drop-down in the menu's mode, as the menu's start sets it.</summary>
    static HeadlessGame Options(int width = 1280, int height = 720)
    {
        var g = Stage.Boot(width: width, height: height);
        Drop.SetMode(DesplegableMode.OPTIONS);
        g.Step();
        return g;
    }

    /// <summary>
    /// The flags after the mode are the expected panel, back button and options button. The panel
    /// is checked by its active flag, the buttons by what is drawn.
    /// </summary>
    [Theory]
    [InlineData(DesplegableMode.OPTIONS, true, false, true)]
    [InlineData(DesplegableMode.BACK, false, true, false)]
    [InlineData(DesplegableMode.INVISIBLE, false, false, false)]
    public void Each_mode_shows_its_own_buttons(DesplegableMode mode, bool panel, bool back, bool options)
    {
        using var g = Stage.Boot();
        Drop.SetMode(mode);
        g.Step();
        Assert.Equal(mode, Drop.mode);
        Assert.Equal(panel, Drop.backgroundRectTransform.gameObject.activeSelf);
        Assert.Equal(back, g.DrawList.IsDrawn(Drop.backButton));
        Assert.Equal(options, g.DrawList.IsDrawn(Drop.optionsButton));
        // The open-position marker is never seen.
        Assert.False(g.DrawList.IsDrawn(g.Find("OpenPosition")!));
    }

    /// <summary>
    /// The value 7 is cast in from outside the modes used here. BACK is set first, so falling back
    /// to either other mode would show up in the asserts.
    /// </summary>
    [Fact]
    public void An_unknown_mode_changes_nothing()
    {
        using var g = Stage.Boot();
        Drop.SetMode(DesplegableMode.BACK);
        Drop.SetMode((DesplegableMode)7);
        Assert.Equal(DesplegableMode.BACK, Drop.mode);
        Assert.True(Drop.backButton.activeSelf);
        Assert.False(Drop.optionsButton.activeSelf);
    }

    /// <summary>
    /// BACK is set before the lobby loads, so the final INVISIBLE has to come from that load and
    /// not from the state at boot.
    /// </summary>
    [Fact]
    public void Nothing_shows_until_a_scene_asks_and_the_lobby_hides_it()
    {
        using var g = Stage.Boot();
        Assert.Equal(DesplegableMode.INVISIBLE, Drop.mode);
        Assert.False(g.DrawList.IsDrawn(Drop.gameObject));

        Drop.SetMode(DesplegableMode.BACK);
        Transition.Load("Lobby");
        Assert.True(g.WaitForScene("Lobby"));
        g.StepSeconds(0.2f);
        Assert.Equal(DesplegableMode.INVISIBLE, Drop.mode);
        Assert.False(g.DrawList.IsDrawn(Drop.gameObject));
    }

    [Fact]
    public void The_options_button_slides_the_panel_open_and_fades_the_buttons_in()
    {
        using var g = Options();
        var d = Drop;
        Assert.False(d.opened);
        Assert.Equal(0, d.backgroundRectTransform.anchoredPosition.X);
        Assert.Equal(0, Alpha(d.soundButtonimage));
        Assert.Equal(0, Alpha(d.languageText));
        // Kept so that the end position can show that the slide moves the panel along X alone.
        float y = d.backgroundRectTransform.anchoredPosition.Y;
        var sounds = Stage.Sounds();

        g.Tap(d.optionsButton);
        Assert.True(d.moving);
        Assert.Equal(1, sounds.Count("click"));
        g.StepSeconds(d.desplegableTime / 2);
        float half = d.backgroundRectTransform.anchoredPosition.X;
        // Wide bounds leave the easing curve free while still catching a panel that jumps or
        // stands still. They need a positive xPos, since a negative one would put the lower bound
        // above the upper.
        Assert.InRange(half, d.xPos * 0.3f, d.xPos * 0.9f);
        Assert.InRange(Alpha(d.soundButtonimage), 0.3f, 0.95f);

        // Together with the half already stepped, this makes one and a half slide times, enough to
        // finish.
        g.StepSeconds(d.desplegableTime);
        Assert.False(d.moving);
        Assert.True(d.opened);
        Assert.Equal(new Vector2(d.xPos, y), d.backgroundRectTransform.anchoredPosition);
        Assert.Equal(Color.White, d.soundButtonimage.color);
        Assert.Equal(Color.White, d.languageButtonImage.color);
        Assert.Equal(d.languageTextColor, d.languageText.color);
        Assert.True(g.DrawList.IsDrawn(d.soundButtonimage.gameObject));
    }

    /// <summary>
    /// The second tap lands during the slide started by the first. Ending opened at xPos shows that
    /// it neither reversed nor restarted the movement.
    /// </summary>
    [Fact]
    public void A_second_press_while_moving_is_ignored_with_a_warning()
    {
        using var g = Options();
        var d = Drop;
        g.Tap(d.optionsButton);
        g.Tap(d.optionsButton);
        Assert.Equal(1, Log.Count("Already moving. Ignoring click"));
        g.StepSeconds(d.desplegableTime + 0.1f);
        Assert.True(d.opened);
        Assert.Equal(d.xPos, d.backgroundRectTransform.anchoredPosition.X);
    }

    [Fact]
    public void Closing_fades_the_buttons_out_in_half_the_slide()
    {
        using var g = Options();
        var d = Drop;
        d.CallbackOptions();
        g.StepSeconds(d.desplegableTime + 0.05f);
        Assert.True(d.opened);

        d.CallbackOptions();
        int frames = 0;
        // Stays -1 until both the sound picture and the language text reach zero alpha, so only
        // the first such frame is recorded.
        int invisibleAt = -1;
        // The cap of 200 frames ends the test with a failed assertion instead of a hang if the
        // slide never finishes.
        while (d.moving && frames < 200)
        {
            g.Step();
            frames++;
            if (invisibleAt < 0 && Alpha(d.soundButtonimage) == 0 && Alpha(d.languageText) == 0) invisibleAt = frames;
        }
        // Time is counted in whole frames, so the ranges below allow a little slack on both sides
        // of the slide time and of its half.
        float slide = frames * HeadlessGame.FrameTime;
        Assert.InRange(slide, d.desplegableTime - 0.02f, d.desplegableTime + 0.05f);
        Assert.InRange(invisibleAt * HeadlessGame.FrameTime, d.desplegableTime / 2 - 0.02f, d.desplegableTime / 2 + 0.05f);
        Assert.False(d.opened);
        Assert.Equal(0, d.backgroundRectTransform.anchoredPosition.X);
    }

    /// <summary>
    /// Changing mode hides the panel without closing it: opened stays true and the position stays
    /// at xPos, so returning to OPTIONS needs no new slide.
    /// </summary>
    [Fact]
    public void A_game_hides_an_open_panel_and_the_menu_finds_it_open_again()
    {
        using var g = Options();
        var d = Drop;
        d.CallbackOptions();
        g.StepSeconds(d.desplegableTime + 0.05f);

        d.SetMode(DesplegableMode.BACK);
        g.Step();
        Assert.False(g.DrawList.IsDrawn(d.soundButtonimage.gameObject));
        Assert.True(g.DrawList.IsDrawn(d.backButton));
        Assert.True(d.opened);

        d.SetMode(DesplegableMode.OPTIONS);
        g.Step();
        Assert.True(d.opened);
        Assert.Equal(d.xPos, d.backgroundRectTransform.anchoredPosition.X);
        Assert.True(g.DrawList.IsDrawn(d.soundButtonimage.gameObject));
    }

    [Fact]
    public void The_language_button_shows_the_profile_language_in_lower_case_and_follows_a_change()
    {
        using var g = Stage.Boot(more: null);
        Assert.Equal(ManagerUser.UserInfo.Language.ToLowerInvariant(), Drop.languageText.text);
        // Writing the field directly does not refresh the button, hence the explicit update; the
        // capitals test the lower-casing. ChangeLanguage below has to refresh the text by itself.
        ManagerUser.UserInfo.Language = "FR";
        Drop.UpdateLanguageText();
        Assert.Equal("fr", Drop.languageText.text);
        ManagerUser.ChangeLanguage("de");
        Assert.Equal("de", Drop.languageText.text);
    }

    [Fact]
    public void The_sound_button_mutes_only_the_music_and_shows_it_without_saving()
    {
        using var g = Options();
        var d = Drop;
        d.CallbackOptions();
        g.StepSeconds(d.desplegableTime + 0.05f);
        // Four seconds of silent mono sound at 44100 Hz. Silence is enough because the asserts
        // read the volume of the source, not the samples.
        var music = ManagerSound.PlayBackground(AudioClip.Create("music", 44100 * 4, 1, 44100, new float[44100 * 4]))!;
        var effect = ManagerSound.PlayEffect(AudioClip.Create("fx", 44100 * 4, 1, 44100, new float[44100 * 4]))!;
        var sounds = Stage.Sounds();
        var saved = File.GetLastWriteTimeUtc(ManagerUser.FilePath);
        // Backdated so that any write to the profile would move the time to the present, however
        // soon after the tap it came.
        File.SetLastWriteTimeUtc(ManagerUser.FilePath, new DateTime(2000, 1, 1));

        g.Tap(d.soundButtonimage.gameObject);
        Assert.True(ManagerSound.MUTED);
        Assert.Equal(0, music.source.volume);
        Assert.True(effect.source.volume > 0);
        Assert.Same(d.musicOffSprite, d.soundButtonimage.sprite);
        Assert.Equal(1, sounds.Count("click"));

        g.Tap(d.soundButtonimage.gameObject);
        Assert.False(ManagerSound.MUTED);
        Assert.True(music.source.volume > 0);
        Assert.Same(d.musicOnSprite, d.soundButtonimage.sprite);
        Assert.Equal(2, sounds.Count("click"));
        Assert.False(ManagerUser.UserInfo.Muted);
        Assert.Equal(new DateTime(2000, 1, 1), File.GetLastWriteTimeUtc(ManagerUser.FilePath));
    }

    [Fact]
    public void A_profile_muted_at_boot_shows_the_sound_off_picture()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tb-drop-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The first game is disposed before the second boots on the same folder, so the muted
            // state can reach the second run only through the saved file. Setting Muted alone
            // changes memory; DataSave writes it out.
            using (var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Lobby", DataFolder = folder }))
            {
                ManagerUser.UserInfo.Muted = true;
                ManagerUser.DataSave();
            }
            using (var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Lobby", DataFolder = folder }))
            {
                g.Step(2);
                Assert.True(ManagerSound.MUTED);
                Assert.Same(Drop.musicOffSprite, Drop.soundButtonimage.sprite);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_language_button_raises_its_event_once_while_the_menu_is_loading()
    {
        using var g = Options();
        var d = Drop;
        d.CallbackOptions();
        g.StepSeconds(d.desplegableTime + 0.05f);
        // The drop-down alone: the real language menu would cover it once open.
        Desplegable.ClickLanguage -= Main.Instance!.OnClickLanguage;
        // Counts how often the event reaches its listeners, apart from the clicks heard: an
        // ignored tap still plays its sound.
        int raised = 0;
        SceneLoad? opening = null;
        // The language menu takes a few frames to load, as it does in the window.
        Desplegable.ClickLanguage += () =>
        {
            raised++;
            opening = g.Runtime.Scenes.LoadSceneAsync("B", LoadSceneMode.Additive);
            // Holds the load unfinished, so the second tap surely falls while the menu is loading.
            opening.allowSceneActivation = false;
        };
        var sounds = Stage.Sounds();
        g.Tap(d.languageButtonImage.gameObject);
        Assert.Equal(1, raised);
        Assert.Equal(1, sounds.Count("click"));

        g.Tap(d.languageButtonImage.gameObject);
        Assert.Equal(1, raised);
        Assert.Equal(2, sounds.Count("click"));

        // Letting the load finish ends the blocking, and the third tap raises the event again,
        // bringing the count to 2.
        opening!.allowSceneActivation = true;
        g.Step();
        g.Tap(d.languageButtonImage.gameObject);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Back_pressed_twice_goes_to_the_menu_once_and_leaves_input_working()
    {
        using var g = Stage.Boot();
        Drop.SetMode(DesplegableMode.BACK);
        g.Step();
        int menus = 0;
        // Subscribed before the taps, so that a second load of the menu would be counted too.
        g.Runtime.Scenes.sceneLoaded += (s, _) => { if (s.name == "Menu") menus++; };

        g.Tap(Drop.backButton);
        g.Tap(Drop.backButton);
        Assert.True(g.WaitForScene("Menu"));
        // The extra second gives a load started by the second tap time to show itself before the
        // count is read.
        g.StepSeconds(1);
        Assert.Equal(1, menus);
        Assert.Null(g.Find("Transition"));

        // Nothing is left covering the screen: the drop-down answers again.
        Drop.SetMode(DesplegableMode.OPTIONS);
        g.Step();
        g.Tap(Drop.optionsButton);
        Assert.True(Drop.moving);
    }

    /// <summary>
    /// Screen rectangles grow upwards from the bottom, so the top corner means a high y: in a 720
    /// pixel window a button must start at 504 or above. The height share of 0.1 to 0.18 is then 72
    /// to about 130 pixels, and 108 to about 194 in a window 1080 high.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_buttons_sit_in_the_top_left_corner_above_the_scene_on_every_window_shape(int width, int height)
    {
        using var g = Options(width, height);
        var d = Drop;
        // Opened first, because the sound and language buttons sit on the panel and move with it.
        d.CallbackOptions();
        g.StepSeconds(d.desplegableTime + 0.05f);
        foreach (var go in new[] { d.optionsButton, d.soundButtonimage.gameObject, d.languageButtonImage.gameObject })
        {
            var r = Stage.ScreenRect(go);
            Assert.True(r.x >= 0 && r.xMax <= width * 0.5f, $"{go.name} x {r.x}..{r.xMax}");
            Assert.True(r.yMax <= height && r.y >= height * 0.7f, $"{go.name} y {r.y}..{r.yMax}");
            // The same share of the window's height on every shape.
            Assert.InRange(r.height / height, 0.1f, 0.18f);
        }
        // Drawn after the scene's own canvas.
        Assert.True(Stage.FirstIndexOf(g.DrawList, d.optionsButton) > Stage.FirstIndexOf(g.DrawList, g.Find("SceneBackdrop")!));
    }

    /// <summary>
    /// Resizing after boot tests that the layout follows the window, where the test above starts at
    /// its final size.
    /// </summary>
    [Fact]
    public void A_resized_window_keeps_the_closed_panel_out_of_sight_and_the_buttons_in_the_corner()
    {
        using var g = Options();
        g.Resize(2560, 1080);
        g.Step();
        var panel = Stage.ScreenRect(Drop.backgroundRectTransform.gameObject);
        // The closed panel must end at the left edge of the window; half a pixel is allowed for
        // rounding.
        Assert.True(panel.xMax <= 0.5f);
        var options = Stage.ScreenRect(Drop.optionsButton);
        Assert.True(options.x >= 0 && options.yMax <= 1080 && options.y > 1080 * 0.7f);
    }
}
