using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.SaveFile;
using Xunit;
using LanguageMenu = Menu.Language;

namespace Twinklebop.Tests.Menus;

public class LanguageMenuTests
{
    /// <summary>
    /// Differs from each translation below, the English "Hi" included, so a label that reads "Hi"
    /// has been translated and is not showing its scene text.
    /// </summary>
    const string LabelText = "Hello";

    /// <summary>A stand-in for the game menu: a camera, a localised label and nothing else.</summary>
    sealed class MenuStandIn : GameScene
    {
        protected override void BuildScene(Scene scene)
        {
            SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
            var canvas = SceneKit.MakeCanvas("Canvas", 10);
            var label = SceneKit.UIText(canvas.transform, "Greeting", LabelText, 40, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 80));
            // Only three languages have an entry, which covers the English the tests start in and
            // the French one of them chooses.
            label.gameObject.AddComponent<AutotranslatedText>(t => t.translations =
            [
                new() { Language = "es", Text = "Hola" },
                new() { Language = "en", Text = "Hi" },
                new() { Language = "fr", Text = "Salut" },
            ]);
        }
    }

    static HeadlessGame Boot(string first)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = first,
            MoreScenes = c => c.Register("Menu", () => new MenuStandIn()),
        });
        g.StepSeconds(0.5f);
        return g;
    }

    static LanguageMenu? Overlay(HeadlessGame g) => g.FindComponent<LanguageMenu>();

    /// <summary>Presses the drop-down's language button, as the child does.</summary>
    static LanguageMenu Open(HeadlessGame g)
    {
        Desplegable.Instance!.CallbackLanguage();
        // Both signs are awaited, the overlay in the scene and the static flag, for two seconds at
        // most. The opening tint may still be running on return, so tests that tap a card step 0.4
        // s more.
        Assert.True(g.RunUntil(() => Overlay(g) != null && LanguageMenu.languageOpened, 2));
        return Overlay(g)!;
    }

    static User ReadSave()
    {
        // Reads the file itself rather than the profile in memory, so a choice that was never
        // written is noticed.
        using var fs = File.OpenRead(ManagerUser.FilePath);
        return UserSerializer.Read(fs);
    }

    public static TheoryData<string, string> Labels() => new()
    {
        { "es", "ESPAÑOL" }, { "en", "ENGLISH" }, { "de", "DEUTSH" }, { "fr", "FRANÇAIS" },
        { "pt", "PORTUGUÊS" }, { "la", "ESPAÑOL LATINO" }, { "it", "ITALIANO" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void Each_language_has_a_card_with_its_flag_and_name(string code, string name)
    {
        using var g = Boot("Lobby");
        Open(g);
        g.StepSeconds(0.4f);
        var card = g.Find("Language_" + code)!;
        Assert.True(g.DrawList.IsDrawn(card));
        Assert.Equal(name, card.transform.Find("Name")!.gameObject.GetComponent<Text>()!.text);
        Assert.EndsWith("flag_" + code + ".svg", card.transform.Find("Flag")!.gameObject.GetComponent<Image>()!.sprite!.name);
        // Counts every card, so an eighth language or a card built twice fails here even when the
        // one looked up is right.
        Assert.Equal(7, g.Runtime.AllObjects().Count(o => o.name.StartsWith("Language_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Opening_tints_the_screen_in_over_a_third_of_a_second()
    {
        using var g = Boot("Lobby");
        var menu = Open(g);
        var tint = menu.tintImage!;
        Assert.True(tint.color.a < menu.color2.a);
        // 0.15 s is a little under half of the fade. With a final alpha of 0.55 the band runs from
        // 0.165 to 0.44, wide enough for the frame or so that Open has already used.
        g.StepSeconds(0.15f);
        Assert.InRange(tint.color.a, menu.color2.a * 0.3f, menu.color2.a * 0.8f);
        // 0.35 s in all is past the third of a second, so the colour must now be exactly the final
        // one.
        g.StepSeconds(0.2f);
        Assert.Equal(menu.color2, tint.color);
        Assert.Equal(0.55f, menu.color2.a, 3);
    }

    [Fact]
    public void Choosing_italian_in_the_lobby_saves_it_reloads_the_narrations_and_rebuilds_the_lobby()
    {
        using var g = Boot("Lobby");
        // Kept to compare by reference after the reload: a lobby with the same name that was not
        // rebuilt would be this same object.
        var before = g.Runtime.AllObjects().First(o => o.name == "Lobby");
        Open(g);
        g.StepSeconds(0.4f);
        g.Tap("Language_it");

        // Profile, file, log and flag are checked right after the tap, before the scene is
        // reloaded: the choice does not wait for the transition.
        Assert.Equal("it", ManagerUser.UserInfo.Language);
        Assert.Equal("it", ReadSave().Language);
        Assert.True(Log.Contains("Language changed to: it"));
        Assert.False(LanguageMenu.languageOpened);
        // The narrations are the Italian folder's clips.
        var italian = g.Runtime.Content.LoadClip("content/Narrations/it/good_1.ogg");
        // Loading the same path gives the same clip object, so identity shows that the narrations
        // come from the Italian folder; the name "good_1" alone would not tell the languages
        // apart. The test then releases the clip it loaded.
        Assert.Same(italian, ManagerSound.Narrations!.Single(c => c.name == "good_1"));
        g.Runtime.Content.Release(italian);

        Assert.True(Transition.IsRunning);
        Assert.True(g.WaitForScene("Lobby"));
        g.Step(2);
        Assert.Null(Overlay(g));
        Assert.NotSame(before, g.Runtime.AllObjects().First(o => o.name == "Lobby"));

        // Everything built anew speaks Italian: the gate's title and the language menu itself.
        g.StepSeconds(0.5f);
        g.Tap("PrivacyButton");
        Assert.True(g.RunUntil(() => g.Find("ParentalControl") != null, 2));
        g.Step(2);
        Assert.Equal("Per gli adulti", g.Find("ParentalControl")!.transform.Find("Panel")!.Find("Title")!.gameObject.GetComponent<Text>()!.text);
        g.PressKey(Key.Escape);
        g.Step();

        Open(g);
        g.Step(2);
        Assert.Equal("Lingua", g.Find("Title")!.GetComponent<Text>()!.text);
        Assert.EndsWith("flag_it.svg", g.Find("CurrentFlag")!.GetComponent<Image>()!.sprite!.name);
        // The chosen language has a card picture of its own. English, chosen before, must be back
        // on the plain one.
        Assert.EndsWith("language_card_chosen.svg", g.Find("Language_it")!.GetComponent<Image>()!.sprite!.name);
        Assert.EndsWith("language_card.svg", g.Find("Language_en")!.GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void Choosing_from_the_menu_returns_to_a_rebuilt_menu_in_the_new_language()
    {
        using var g = Boot("Menu");
        var label = g.Find("Greeting")!.GetComponent<Text>()!;
        Assert.Equal("Hi", label.text);
        Open(g);
        g.StepSeconds(0.4f);
        g.Tap("Language_fr");
        Assert.True(g.WaitForScene("Menu"));
        var rebuilt = g.Find("Greeting")!.GetComponent<Text>()!;
        // The old label must not be the one read below: a label changed in place would also say
        // "Salut", but without the scene having been rebuilt.
        Assert.NotSame(label, rebuilt);
        // A label takes its language a frame after it is created, so the new one cannot be read
        // straight away.
        g.Step(2);
        Assert.Equal("Salut", rebuilt.text);
        Assert.Equal("fr", ReadSave().Language);
        Assert.Null(Overlay(g));
    }

    [Fact]
    public void An_unsupported_code_changes_nothing_but_still_rebuilds_the_scene()
    {
        using var g = Boot("Lobby");
        var menu = Open(g);
        g.Step();
        // Called directly because no card carries this code. The error is logged and the profile
        // stays English, yet the rest of the path runs on: the change is logged with "xx" and the
        // lobby is loaded again.
        menu.CallbackLenguageButton("xx");
        Assert.True(Log.Contains("Language not found!", LogLevel.Error));
        Assert.True(Log.Contains("Language changed to: xx"));
        Assert.Equal("en", ManagerUser.UserInfo.Language);
        Assert.True(g.WaitForScene("Lobby"));
        Assert.False(LanguageMenu.languageOpened);
    }

    /// <summary>
    /// Both ways of closing go through the same checks and must take the same time.
    /// </summary>
    public static TheoryData<string> Closings() => new() { "close button", "back key" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_fades_the_tint_out_and_removes_the_overlay_without_quitting(string how)
    {
        using var g = Boot("Lobby");
        var menu = Open(g);
        g.StepSeconds(0.4f);
        var tint = menu.tintImage!;
        if (how == "back key") g.PressKey(Key.Escape);
        else g.Tap("CloseButton");
        Assert.True(menu.animator!.IsInState("Out"));
        g.StepSeconds(0.15f);
        // The fade is under way: the alpha has left its full 0.55, being at most 0.495, and has
        // not reached zero.
        Assert.InRange(tint.color.a, 0.05f, menu.color2.a * 0.9f);
        // 0.32 s after closing the tint is clear, but the overlay is still there and counts as
        // open. It is removed, and the flag cleared, within the next 0.15 s.
        g.StepSeconds(0.17f);
        Assert.Equal(0f, tint.color.a, 3);
        Assert.True(LanguageMenu.languageOpened, "still closing");
        g.StepSeconds(0.15f);
        Assert.Null(Overlay(g));
        Assert.False(LanguageMenu.languageOpened);
        Assert.Equal("en", ManagerUser.UserInfo.Language);
        // Escape must close the overlay only and not reach the lobby as a request to quit.
        Assert.False(g.Runtime.QuitRequested);
        Assert.Equal("Lobby", g.ActiveScene);
    }

    [Fact]
    public void The_language_button_is_ignored_while_a_game_is_launching_and_answers_again_after_the_menu_starts()
    {
        using var g = Boot("Menu");
        // Set by hand in place of a real launch. The press is then dropped rather than kept for
        // later: nothing has opened half a second on.
        LanguageMenu.gameLaunching = true;
        Desplegable.Instance!.CallbackLanguage();
        g.StepSeconds(0.5f);
        Assert.Null(Overlay(g));
        Assert.False(LanguageMenu.languageOpened);

        // Lifts the block, and Open itself asserts that the button works again.
        LanguageMenu.MenuStarted();
        Open(g);
    }

    [Fact]
    public void Asking_twice_opens_one_menu()
    {
        using var g = Boot("Lobby");
        Main.Instance!.OnClickLanguage();
        Main.Instance!.OnClickLanguage();
        g.StepSeconds(0.5f);
        // This is a third request, made while the menu is already up. Its wait is met by the
        // overlay that is there, and the count below must still be one.
        Open(g);
        g.Step(2);
        Assert.Single(g.Runtime.AllObjects(), o => o.GetComponent<LanguageMenu>() != null);
        Assert.True(LanguageMenu.languageOpened);
    }

    [Fact]
    public void The_change_notification_carries_the_new_code()
    {
        using var g = Boot("Lobby");
        var heard = new List<string>();
        LanguageMenu.OnLanguageChange += heard.Add;
        Open(g).CallbackLenguageButton("de");
        // Comparing the whole list also shows that the notification was raised only once.
        Assert.Equal(["de"], heard);
    }

    // ---- localised items --------------------------------------------------------------------------

    sealed class LabelsScene : GameScene
    {
        protected override void BuildScene(Scene scene)
        {
            SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        }
    }

    /// <summary>
    /// The language is set at boot, before any localised item exists, so what the tests add
    /// afterwards starts out in that language.
    /// </summary>
    static HeadlessGame Stage(string language)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Labels", Language = language, MoreScenes = c => c.Register("Labels", () => new LabelsScene()) });
        g.Step(2);
        return g;
    }

    /// <summary>
    /// Puts a label with its own scene text and the given translations on a new canvas. Call it
    /// after Stage, and step the game afterwards, since the text does not change during the call.
    /// </summary>
    static Text Label(string text, params (string code, string text)[] entries)
    {
        var canvas = SceneKit.MakeCanvas("Canvas", 10);
        var label = SceneKit.UIText(canvas.transform, "Label", text, 30, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60));
        label.gameObject.AddComponent<AutotranslatedText>(t => t.translations = entries.Select(e => new AutotranslatedText.Translation { Language = e.code, Text = e.text }).ToList());
        return label;
    }

    [Theory]
    [InlineData("en", "Hi")]
    [InlineData("es", "Hola")]
    [InlineData("it", "Scene text")]   // no entry: the label keeps what the scene shows
    public void A_label_shows_its_language_one_frame_after_it_is_created(string language, string shown)
    {
        using var g = Stage(language);
        var label = Label("Scene text", ("es", "Hola"), ("en", "Hi"));
        // Still the scene's text: creating the label does not translate it, the step that follows
        // does.
        Assert.Equal("Scene text", label.text);
        g.Step();
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void Updating_a_label_on_request_applies_at_once_and_marks_it()
    {
        using var g = Stage("en");
        var label = Label("Scene text", ("en", "Hi"));
        var item = label.GetComponent<AutotranslatedText>()!;
        item.UpdateText();
        Assert.Equal("Hi", label.text);
        Assert.True(item.marked);
        // Overwritten on purpose. If the update due a frame after creation were still pending, it
        // would put "Hi" back within these two steps.
        label.text = "changed";
        g.Step(2);
        Assert.Equal("changed", label.text); // the delayed update was stopped
    }

    [Fact]
    public void A_rich_label_without_its_language_keeps_its_text_and_says_so()
    {
        using var g = Stage("de");
        // The item translates the WorldText on its own object, so that is added first. German has
        // no entry here, so the text stays and the warning names both the object and the language.
        var go = new GameObject("Rich");
        var world = go.AddComponent<WorldText>(t => t.text = "Scene text");
        go.AddComponent<AutotranslatedRichText>(r => r.translations = [new() { Language = "en", Text = "Hi" }]);
        g.Step(3);
        Assert.Equal("Scene text", world.text);
        Assert.True(Log.Contains("AutotranslatedRichText on 'Rich': language not found [de]", LogLevel.Warning));

        // The same setup with a German entry does change, which shows that the first text was kept
        // for want of an entry and not because rich labels are never updated.
        var go2 = new GameObject("Rich2");
        var world2 = go2.AddComponent<WorldText>(t => t.text = "Scene text");
        go2.AddComponent<AutotranslatedRichText>(r => r.translations = [new() { Language = "de", Text = "Hallo" }]);
        g.Step(3);
        Assert.Equal("Hallo", world2.text);
    }

    /// <summary>
    /// French has a picture and replaces the scene's within one step. Portuguese has none, so the
    /// scene's picture stays and "NOPE" is logged in place of the code. Both messages come as
    /// warnings.
    /// </summary>
    [Theory]
    [InlineData("fr", true, "Language: fr")]
    [InlineData("pt", false, "Language: NOPE")]
    public void A_picture_takes_its_language_before_its_first_frame(string language, bool found, string logged)
    {
        using var g = Stage(language);
        var canvas = SceneKit.MakeCanvas("Canvas", 10);
        var scene = g.Runtime.Content.LoadSprite("content/art/ui/flag_en.svg");
        var french = g.Runtime.Content.LoadSprite("content/art/ui/flag_fr.svg");
        var image = SceneKit.UIImage(canvas.transform, "Picture", scene, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        image.gameObject.AddComponent<AutotranslatedImage>(a => a.translations = [new() { Language = "fr", sprite = french }]);
        g.Step();
        Assert.Same(found ? french : scene, image.sprite);
        Assert.True(Log.Contains(logged, LogLevel.Warning));
    }

    /// <summary>
    /// Names exist for codes beyond the seven cards of the menu, such as "ko" and "ru". An unknown
    /// code and null both give "Missing" instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("en", "ENGLISH")]
    [InlineData("ko", "한국어")]
    [InlineData("ru", "Pусский")]
    [InlineData("zz", "Missing")]
    [InlineData(null, "Missing")]
    public void Language_names_come_from_their_codes(string? code, string name)
    {
        Assert.Equal(name, Marzipo.Dict.FromCode(code));
        if (code == "ru") Assert.Equal('P', Marzipo.Dict.FromCode(code)[0]); // the Latin letter
    }
}
