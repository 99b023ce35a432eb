/*
 * Runs the splash, the lobby and the main menu in a headless game and checks taps, launches,
 * sounds, keys and the moving scenery. BootMenu registers a plain marker scene for the album and
 * each listed game, so a launch can be followed to its end without the real game. Tests that tap
 * usually call Opened first, because buttons ignore taps while the camera's opening zoom runs.
 * Results are read from static state such as the log, ManagerScenes and Controller, from
 * SoundTrail, and from the animation names on skeleton tracks. Girls and props move or overlap, so
 * TapWhenClear waits for a free line to them.
 */
using System.Numerics;
using Menu;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;

namespace Twinklebop.Tests.Menus;

public class MenuTests
{
    /// <summary>Every scene a menu button opens.</summary>
    static readonly string[] GameScenes =
    [
        "Tictactoe", "Damas", "Ahorcado", "Sums", "Memory", "Tragabolas", "Maze", "Music", "Pixelate", "Wires", "Rotation",
        "Learning", "Sewing", "Disco", "Pizza", "Breakfast", "PetShop", "Cooking", "Diary",
    ];

    /// <summary>Boots in the menu, the games and the album stood in by plain scenes.</summary>
    static HeadlessGame BootMenu(string first = "Menu", Action<SceneCatalog>? more = null, int width = 1280, int height = 720)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = first,
            Width = width,
            Height = height,
            MoreScenes = c =>
            {
                // The test's own registrations come after these, so a test can put something else
                // under a game's name, as the missing-scene test does with Pizza.
                foreach (var name in GameScenes.Append("Stickers")) c.Register(name, () => new MarkerScene());
                more?.Invoke(c);
            },
        });
        // Two frames let the scene's objects start before a test looks them up.
        g.Step(2);
        return g;
    }

    static CameraMovement Camera(HeadlessGame g) => g.FindComponent<CameraMovement>()!;

    /// <summary>Runs past the camera's opening zoom.</summary>
    static void Opened(HeadlessGame g)
    {
        // The pattern also fails while there is no camera component, so the wait covers a menu
        // that is still being built. The further frame means that input sent next meets a menu
        // whose zoom is already over.
        Assert.True(g.RunUntil(() => g.FindComponent<CameraMovement>() is { isZooming: false }, 3));
        g.Step();
    }

    /// <summary>
    /// The parent check picks the figure under Games, since the game name alone might match a
    /// button elsewhere in the scene. First throws when there is no match, which fails the test at
    /// the lookup.
    /// </summary>
    static MenuButtonSprite Button(HeadlessGame g, string game) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<MenuButtonSprite>()).First(b => b != null && b.gameName == game && b.transform.parent?.gameObject.name == "Games")!;

    /// <summary>
    /// Relies on the wording of the log message: changing that text would make launches invisible
    /// to these tests.
    /// </summary>
    static int Launches() => Engine.Log.Entries.Count(e => e.Message.StartsWith("LoadGame: "));

    /// <summary>
    /// A running total and not a current state: entries remain after a transition has ended, so the
    /// R key test expects 2 after one reload and one launch.
    /// </summary>
    static int Transitions() => ManagerScenes.additiveScenes.Count(a => a.name == "Transition");

    [Fact]
    public void The_menu_has_a_figure_for_every_game_and_the_diary_each_naming_its_game()
    {
        using var g = BootMenu();
        var buttons = g.Runtime.AllObjects().Select(o => o.GetComponent<MenuButtonSprite>()).Where(b => b != null).Select(b => b!).ToList();
        foreach (var game in GameScenes)
        {
            var b = buttons.First(x => x.gameName == game);
            Assert.NotNull(b.gameNameAudio);
            Assert.StartsWith("name_", b.gameNameAudio!.name);
            // Later tests depend on these three: idle at rest and rotate while pressed, both on
            // track 0, and jump on track 1 when a game is chosen.
            Assert.True(b.skeleton.HasAnimation("idle") && b.skeleton.HasAnimation("rotate") && b.skeleton.HasAnimation("jump"));
            Assert.Equal("idle", b.skeleton.GetCurrent(0)?.animationName);
        }
        Assert.Equal("name_stickers", buttons.First(b => b.gameName == "Stickers").gameNameAudio?.name);
        Assert.NotNull(g.Find("StickersButton"));
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// The first row taps the same figure twice, the others tap a different one second. In both
    /// cases the first tap wins.
    /// </summary>
    [Theory]
    [InlineData("Pizza", "Pizza")]
    [InlineData("Pizza", "Cooking")]
    [InlineData("Cooking", "Breakfast")]
    public void A_tapped_game_opens_once_with_the_view_stored_and_the_profile_saved(string first, string second)
    {
        using var g = BootMenu();
        Opened(g);
        var view = Camera(g).cam;
        var at = view.transform.position;
        float size = view.orthographicSize;
        // A change only in memory: the launch must write it.
        ManagerUser.UserInfo.coins = 777;
        // Taken before the taps, so the checks below measure what this launch adds.
        int launches = Launches(), transitions = Transitions();

        g.Tap(Button(g, first).gameObject);
        // The second tap falls inside the one-second wait between choosing a game and its
        // transition, when a second launch would be easiest to let through.
        g.StepSeconds(0.3f);
        g.Tap(Button(g, second).gameObject);
        Assert.Equal("jump", Button(g, first).skeleton.GetCurrent(1)?.animationName);
        Assert.True(g.WaitForScene(first, 5));
        // Waiting on after the scene has opened gives a wrongly accepted second launch time to
        // show in the counts.
        g.StepSeconds(1.5f);

        Assert.Equal(first, ManagerScenes.activeScene);
        Assert.Equal(launches + 1, Launches());
        Assert.Equal(transitions + 1, Transitions());
        var settings = g.Runtime.Settings;
        Assert.Equal(at.X, settings.GetFloat(CameraMovement.MENU_CAM_POS_X), 4);
        Assert.Equal(at.Y, settings.GetFloat(CameraMovement.MENU_CAM_POS_Y), 4);
        Assert.Equal(size, settings.GetFloat(CameraMovement.MENU_CAM_ZOOM), 4);
        // The file is read back because UserInfo holds 777 whether or not the launch saved it.
        using var file = File.OpenRead(ManagerUser.FilePath);
        Assert.Equal(777, UserSerializer.Read(file).coins);
    }

    [Fact]
    public void The_game_starts_a_second_after_the_tap_after_the_figure_jumps_and_says_its_name()
    {
        using var g = BootMenu();
        Opened(g);
        // Begun before the tap, so the trail holds the sounds that follow it and not those of the
        // menu's start.
        var sounds = SoundTrail.Begin();
        var pizza = Button(g, "Pizza");
        g.Tap(pizza.gameObject);
        Assert.True(Controller.blockClicks && Controller.launching);
        Assert.Equal("jump", pizza.skeleton.GetCurrent(1)?.animationName);
        Assert.Equal(1, sounds.Count("narration", "name_pizza"));
        Assert.Equal(1, sounds.Count("effect", "pop"));
        // The two waits bracket the delay: nothing after 0.9 seconds, one transition by 1.1.
        g.StepSeconds(0.9f);
        Assert.Equal(0, Transitions());
        g.StepSeconds(0.2f);
        Assert.Equal(1, Transitions());
    }

    [Fact]
    public void Taps_during_the_opening_zoom_do_nothing()
    {
        using var g = BootMenu();
        var cam = Camera(g);
        Assert.True(cam.isZooming);
        var pizza = Button(g, "Pizza");
        int taps = 0;
        // Tapping goes on for as long as the zoom lasts, and the count checked below proves that
        // the loop really ran several times.
        while (cam.isZooming)
        {
            g.Tap(pizza.gameObject);
            taps++;
            Assert.NotEqual("rotate", pizza.skeleton.GetCurrent(0)?.animationName);
        }
        Assert.True(taps >= 5);
        // Longer than the launch delay, so a tap that was accepted late would have shown itself by
        // now.
        g.StepSeconds(2);
        Assert.Equal(0, Launches());
        Assert.Equal("Menu", ManagerScenes.activeScene);
        Assert.False(Controller.launching);
        // Once open, the same tap starts the game.
        g.Tap(pizza.gameObject);
        Assert.True(g.WaitForScene("Pizza", 4));
    }

    /// <summary>
    /// The limit is on the distance travelled. Going out 0.2 and back makes 0.4 units, still a tap.
    /// Going out 0.6 and back makes 1.2, a drag, though the pointer was never more than 0.6 from
    /// where it went down.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1.2f, false)]
    public void A_press_that_wanders_past_one_unit_and_back_is_a_drag_not_a_tap(float out_, bool opens)
    {
        using var g = BootMenu();
        Opened(g);
        var pizza = Button(g, "Pizza");
        var cam = Camera(g).cam;
        var p = g.ScreenCenterOf(pizza.gameObject);
        // Converts the row's distance from world units to screen pixels, so the limit is tested at
        // whatever zoom the menu opens with.
        float ppu = cam.pixelsPerUnit;
        var input = g.Runtime.Input;
        input.PointerDown(0, p);
        g.Step();
        Assert.Equal("rotate", pizza.skeleton.GetCurrent(0)?.animationName);
        // Out and back along a line: the path counts, not where the pointer ends.
        for (int i = 1; i <= 10; i++) { input.PointerMove(0, p + new Vector2(out_ * ppu * i / 10, 0)); g.Step(); }
        for (int i = 9; i >= 0; i--) { input.PointerMove(0, p + new Vector2(out_ * ppu * i / 10, 0)); g.Step(); }
        // Released over the figure itself, so the end position gives no hint that this was a drag.
        input.PointerUp(0, g.ScreenCenterOf(pizza.gameObject));
        // Longer than the one-second launch delay, so a launch would be in the log if one was
        // coming.
        g.StepSeconds(1.5f);
        Assert.Equal(opens ? 1 : 0, Launches());
    }

    [Fact]
    public void While_the_language_menu_is_open_the_buttons_neither_spin_nor_start_games()
    {
        using var g = BootMenu();
        Opened(g);
        Desplegable.Instance!.CallbackLanguage();
        // The callback alone does not prove that the menu is open, so the test waits for the flag
        // the buttons depend on.
        Assert.True(g.RunUntil(() => Menu.Language.languageOpened, 2));
        var pizza = Button(g, "Pizza");
        var input = g.Runtime.Input;
        var at = g.ScreenCenterOf(pizza.gameObject);
        // Press and release are sent separately, because the spin can only be seen while the
        // pointer is down.
        input.PointerDown(0, at);
        g.Step();
        Assert.NotEqual("rotate", pizza.skeleton.GetCurrent(0)?.animationName);
        input.PointerUp(0, at);
        g.StepSeconds(1.5f);
        Assert.Equal(0, Launches());
    }

    [Fact]
    public void The_language_button_is_ignored_while_a_game_is_on_its_way()
    {
        using var g = BootMenu();
        Opened(g);
        g.Tap(Button(g, "Pizza").gameObject);
        // Called straight after the tap, while the launch is still waiting out its second. The
        // panel must stay shut and the game must still open.
        Desplegable.Instance!.CallbackLanguage();
        g.StepSeconds(0.3f);
        Assert.False(Menu.Language.languageOpened);
        Assert.True(g.WaitForScene("Pizza", 4));
    }

    [Fact]
    public void The_language_flag_left_open_is_reset_when_the_menu_starts()
    {
        // Starting in the lobby leaves the menu unstarted, so the flags can be dirtied first. They
        // are static and outlive a scene change, and a leftover true would leave the buttons deaf.
        using var g = BootMenu(first: "Lobby");
        Menu.Language.languageOpened = true;
        Menu.Language.gameLaunching = true;
        Transition.Load("Menu");
        Assert.True(g.WaitForScene("Menu"));
        Assert.False(Menu.Language.languageOpened);
        Assert.False(Menu.Language.gameLaunching);
    }

    /// <summary>
    /// Two flags guard a launch. blockClicks can be cleared by other parts of the interface, so
    /// launching has to hold off further taps by itself. Neither another game nor the album may
    /// start here, and Pizza must still arrive.
    /// </summary>
    [Fact]
    public void Leaving_an_interface_area_or_closing_the_panel_cannot_release_a_launch()
    {
        using var g = BootMenu();
        Opened(g);
        g.Tap(Button(g, "Pizza").gameObject);
        // What the interface areas and the options panel do when the pointer leaves or the panel closes.
        Controller.blockClicks = false;
        g.Tap(Button(g, "Cooking").gameObject);
        g.Tap(g.Find("StickersButton")!);
        Assert.True(g.WaitForScene("Pizza", 5));
        g.StepSeconds(1);
        Assert.Equal(1, Launches());
        Assert.Equal(1, Transitions());
    }

    [Fact]
    public void A_game_whose_scene_is_missing_leaves_the_child_in_the_menu_and_the_buttons_answer_again()
    {
        // Replaces the marker scene with a factory that returns null. The name is then registered
        // but yields no scene, which the game reports as a scene that does not exist.
        using var g = BootMenu(more: c => c.Register("Pizza", () => null!));
        Opened(g);
        g.Tap(Button(g, "Pizza").gameObject);
        // Covers the launch delay and the failed load, after which launching must be false again
        // or the menu would stay locked.
        g.StepSeconds(3);
        Assert.Equal("Menu", ManagerScenes.activeScene);
        Assert.True(Engine.Log.Contains("Scene 'Pizza' does not exist.", LogLevel.Error));
        Assert.False(Controller.launching);
        g.Tap(Button(g, "Cooking").gameObject);
        Assert.True(g.WaitForScene("Cooking", 4));
    }

    [Fact]
    public void The_stickers_button_opens_the_album_without_storing_the_view()
    {
        using var g = BootMenu();
        Opened(g);
        var sounds = SoundTrail.Begin();
        g.Tap(g.Find("StickersButton")!);
        Assert.Equal(1, sounds.Count("effect", "click"));
        g.StepSeconds(0.3f);
        // At 0.3 seconds the click has sounded but no transition has begun, so the album too opens
        // after a delay.
        Assert.Equal(0, Transitions());
        Assert.True(g.WaitForScene("Stickers", 4));
        // Unlike a game launch, which writes the camera keys, this path leaves the settings
        // without them.
        Assert.False(g.Runtime.Settings.HasKey(CameraMovement.MENU_CAM_POS_X));
    }

    [Fact]
    public void The_introduction_is_heard_on_the_first_visit_of_a_run_only()
    {
        // Booting in the lobby allows the sound trail to begin before the menu starts. Otherwise
        // the introduction would already have played.
        using var g = BootMenu(first: "Lobby");
        var sounds = SoundTrail.Begin();
        Transition.Load("Menu");
        Assert.True(g.WaitForScene("Menu"));
        g.Step();
        Assert.Equal(1, sounds.Count("narration", "menu_intro"));
        Assert.Equal(1, sounds.Count("music", "menu"));
        Opened(g);
        g.Tap(Button(g, "Pizza").gameObject);
        Assert.True(g.WaitForScene("Pizza", 4));
        Transition.Load("Menu");
        Assert.True(g.WaitForScene("Menu"));
        g.StepSeconds(1);
        Assert.Equal(1, sounds.Count("narration", "menu_intro"));
        // The music starts again on each visit while the introduction stays at one, which shows
        // that the second visit really ran the menu's start.
        Assert.Equal(2, sounds.Count("music", "menu"));
    }

    [Fact]
    public void Coming_back_from_a_game_reopens_the_stored_view_after_the_zoom_from_the_overview()
    {
        using var g = BootMenu();
        Opened(g);
        var cam = Camera(g).cam;
        // Starts 150 pixels below the figure's centre, so the drag does not begin on the button.
        var drag = g.ScreenCenterOf(Button(g, "Pizza").gameObject) + new Vector2(0, -150);
        g.Drag(drag, drag + new Vector2(300, 120));
        var at = cam.transform.position;
        g.Tap(Button(g, "Cooking").gameObject);
        Assert.True(g.WaitForScene("Cooking", 4));
        Transition.Load("Menu");
        Assert.True(g.WaitForScene("Menu"));
        // The reloaded menu has a new camera component, so it is looked up again. The earlier one
        // belongs to the scene that was left.
        var back = Camera(g);
        Opened(g);
        Assert.Equal(at.X, back.cam.transform.position.X, 3);
        Assert.Equal(at.Y, back.cam.transform.position.Y, 3);
    }

    [Fact]
    public void The_H_key_credits_a_reward_of_420_coins()
    {
        using var g = BootMenu();
        Opened(g);
        int before = ManagerUser.UserInfo.coins;
        g.PressKey(Key.H);
        g.StepSeconds(3);
        // The balance in memory is compared through the constant and the saved one through the
        // literal 420, so changing the constant alone fails the test.
        Assert.Equal(before + Controller.RewardKeyCoins, ManagerUser.UserInfo.coins);
        using var file = File.OpenRead(ManagerUser.FilePath);
        Assert.Equal(before + 420, UserSerializer.Read(file).coins);
    }

    [Fact]
    public void The_R_key_reloads_the_menu_but_not_while_a_game_is_on_its_way()
    {
        using var g = BootMenu();
        Opened(g);
        var first = g.FindComponent<Controller>();
        g.PressKey(Key.R);
        // The scene name is the same before and after a reload, so a different Controller instance
        // is the sign that it happened.
        Assert.True(g.RunUntil(() => g.FindComponent<Controller>() is { } c && c != first, 3));
        Assert.True(g.WaitForScene("Menu"));
        Opened(g);
        g.Tap(Button(g, "Pizza").gameObject);
        g.PressKey(Key.R);
        Assert.True(g.WaitForScene("Pizza", 4));
        // One transition for the reload and one for Pizza. The second R, pressed during the
        // launch, must add none.
        Assert.Equal(2, Transitions());
    }

    // ---- the splash and the lobby --------------------------------------------------------------------

    [Fact]
    public void The_splash_mascot_arrives_then_idles_and_the_lobby_follows_after_four_and_a_half_seconds()
    {
        using var g = BootMenu(first: "Splash");
        var mascot = g.Find("Mascot")!.GetComponent<SkeletonGraphic>()!;
        Assert.Equal("llegada", mascot.skeleton.GetCurrent(0)?.animationName);
        Assert.True(g.DrawList.IsDrawn(mascot.gameObject));
        // Times are counted in frames from here, two frames after boot, which the tolerances below
        // absorb.
        long start = g.Frame;
        Assert.True(g.RunUntil(() => mascot.skeleton.GetCurrent(0)?.animationName == "idle", 3));
        // Idle takes over one second before the arrival ends.
        float arrival = mascot.skeleton.data.FindAnimation("llegada")!.duration;
        // For an arrival of 2 seconds, say, idle would have to begin 1 second in, give or take
        // 0.05.
        Assert.InRange((g.Frame - start) * HeadlessGame.FrameTime, arrival - 1 - 0.05f, arrival - 1 + 0.05f);
        Assert.True(g.RunUntil(() => Transition.IsRunning, 6));
        Assert.InRange((g.Frame - start) * HeadlessGame.FrameTime, 4.45f, 4.6f);
        Assert.True(g.WaitForScene("Lobby", 3));
        // The transition itself may take from 0.75 to 1.2 seconds on top of the 4.5.
        Assert.InRange((g.Frame - start) * HeadlessGame.FrameTime, 4.5f + 0.75f, 4.5f + 1.2f);
    }

    [Fact]
    public void The_lobby_play_button_leads_to_the_menu()
    {
        using var g = BootMenu(first: "Lobby");
        g.StepSeconds(1.5f);
        g.Tap(g.Find("PlayButton")!);
        Assert.True(g.WaitForScene("Menu", 3));
        Assert.NotNull(g.FindComponent<Controller>());
        Assert.Equal(DesplegableMode.OPTIONS, Desplegable.Instance!.mode);
    }

    // ---- the scenery ------------------------------------------------------------------------------

    static Girl GirlWhere(HeadlessGame g, Func<Girl, bool> pick) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<Girl>()).Where(x => x != null).Select(x => x!).First(pick);

    /// <summary>Looks at a world point with the menu's camera (as a drag would bring it into view).</summary>
    static void LookAt(HeadlessGame g, Vector3 world)
    {
        // Sets the camera's position directly, keeping its depth, and aims half a unit above the
        // point so that it sits a little below the middle of the view. The step lets the scene
        // catch up before anyone raycasts.
        var cam = Camera(g).cam;
        cam.transform.position = new Vector3(world.X, world.Y + 0.5f, cam.transform.position.Z);
        g.Step();
    }

    /// <summary>Taps an object once nothing else lies over it (girls and props move about), keeping it in view.</summary>
    static void TapWhenClear(HeadlessGame g, GameObject go, Func<bool>? also = null)
    {
        // Each check re-centres the camera, which itself steps a frame. The extra condition is
        // evaluated before the raycast on each check, so it may keep its own tally even while
        // something is in the way.
        Assert.True(g.RunUntil(() =>
        {
            LookAt(g, go.transform.position);
            return (also?.Invoke() ?? true) && g.Runtime.Input.Raycast(g.ScreenCenterOf(go), out _) == go;
        }, 20), "nothing cleared the way to " + go.name);
        g.Tap(go);
    }

    [Fact]
    public void Every_girl_walks_sits_or_stands_and_those_that_walk_move_along_their_path()
    {
        using var g = BootMenu();
        Opened(g);
        var girls = g.Runtime.AllObjects().Select(o => o.GetComponent<Girl>()).Where(x => x != null).Select(x => x!).ToList();
        Assert.Equal(MenuScene.Girls, girls.Count);
        // The parent's name tells which kind of place a girl was given.
        Assert.All(girls, girl => Assert.Matches("^(Walker|Bench|Spot) ", girl.transform.parent!.gameObject.name));
        var walker = GirlWhere(g, x => x.transform.parent!.gameObject.GetComponent<GirlWalking>() != null).transform.parent!;
        var from = walker.position;
        g.StepSeconds(8);
        Assert.NotEqual(from, walker.position);
        // The message F is the warning for a girl without a place, so its absence means that none
        // was left over.
        Assert.DoesNotContain(Engine.Log.Entries, e => e.Message == "F");
    }

    [Fact]
    public void Tapping_a_girl_on_a_bench_only_says_hello()
    {
        using var g = BootMenu();
        Opened(g);
        var girl = GirlWhere(g, x => x.transform.parent!.gameObject.name.StartsWith("Bench"));
        var sounds = SoundTrail.Begin();
        TapWhenClear(g, girl.gameObject);
        // Any clip beginning with hi_ counts, so the test does not depend on which greeting is
        // chosen.
        Assert.Equal(1, sounds.Played.Count(p => p.kind == "effect" && p.clip.StartsWith("hi_")));
        Assert.Equal("sit", girl.skeleton.GetCurrent(0)?.animationName);
    }

    [Fact]
    public void A_tapped_walking_girl_stops_to_wave_for_two_seconds_then_walks_on_from_where_she_stood()
    {
        using var g = BootMenu();
        Opened(g);
        var girl = GirlWhere(g, x => x.transform.parent!.gameObject.GetComponent<GirlWalking>() != null);
        var walker = girl.transform.parent!;
        float walked = 0;
        // Waits until she has been walking for over half a second without a break, resetting the
        // tally whenever another animation plays, so the tap comes well into a walk and not at its
        // start.
        TapWhenClear(g, girl.gameObject, () =>
        {
            walked = girl.skeleton.GetCurrent(0)?.animationName == "walk" ? walked + HeadlessGame.FrameTime : 0;
            return walked > 0.5f;
        });
        Assert.Equal("hi", girl.skeleton.GetCurrent(0)?.animationName);
        var stood = walker.position;
        g.StepSeconds(1.8f);
        Assert.Equal(stood, walker.position);
        g.StepSeconds(0.4f);
        Assert.Equal("walk", girl.skeleton.GetCurrent(0)?.animationName);
        g.StepSeconds(0.3f);
        // By now 2.5 seconds have passed since the tap, so she has walked for about half a second.
        // A distance under 0.3 rules out a jump to another point of her path, and one over 0.05
        // rules out standing still.
        Assert.True(Vector3.Distance(stood, walker.position) is > 0.05f and < 0.3f);
    }

    [Fact]
    public void A_girl_with_no_place_left_stays_where_she_is_with_the_warning_F()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = "Stage",
            MoreScenes = c => c.Register("Stage", () => new GirlsStage()),
        });
        g.Step(2);
        // One warning for each of the two girls on the stage.
        Assert.Equal(2, Engine.Log.Entries.Count(e => e.Message == "F" && e.Level == LogLevel.Warning));
        Assert.Equal(new Vector3(3, 1, 0), g.Find("Lonely 0")!.transform.position);
    }

    /// <summary>
    /// A bare scene with a ChicasMenu that is given two characters but no places to put them. Both
    /// stand at (3, 1, 0), the position the test expects to find unchanged.
    /// </summary>
    sealed class GirlsStage : GameScene
    {
        protected override void BuildScene(Scene scene)
        {
            SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
            var chicas = new GameObject("Chicas").AddComponent<ChicasMenu>();
            var doll = SkeletonData.Load(Runtime.Current.Content, MenuScene.Doll, 0.3f);
            chicas.characters = Enumerable.Range(0, 2).Select(i =>
            {
                var go = new GameObject("Lonely " + i);
                go.transform.localPosition = new Vector3(3, 1, 0);
                return go.AddComponent<SkeletonRenderer>(r => r.skeletonData = doll);
            }).ToArray();
        }
    }

    [Fact]
    public void The_car_waits_then_drives_across_and_the_clouds_drift()
    {
        using var g = BootMenu();
        var car = g.FindComponent<Car>()!;
        var nubes = g.FindComponent<Nubes>()!;
        float cloudX = nubes.nubesA.localPosition.X;
        Assert.Equal(car.pos1.position, car.transform.position);
        // The wait before driving varies up to waitMax, so the test allows the longest one plus a
        // little slack.
        Assert.True(g.RunUntil(() => car.transform.position != car.pos1.position, car.waitMax + 0.1f));
        Assert.True(g.RunUntil(() => Vector3.Distance(car.transform.position, car.pos2.position) < 1e-3f, car.duration + 0.1f));
        g.Step(2);
        // After reaching the far end the car is back at its start within two frames, ready for the
        // next round.
        Assert.Equal(car.pos1.position, car.transform.position);
        Assert.True(nubes.nubesA.localPosition.X > cloudX);
    }

    [Fact]
    public void The_clouds_step_by_whole_pixels_the_slow_strip_with_the_fast_one_and_stay_on_their_loop()
    {
        using var g = BootMenu();
        Opened(g);
        var nubes = g.FindComponent<Nubes>()!;
        var cam = Camera(g).cam;
        float lastA = nubes.nubesA.localPosition.X, lastB = nubes.nubesB.localPosition.X;
        int frames = 600, steps = 0;
        for (int i = 0; i < frames; i++)
        {
            g.Step(1);
            // The scale is read afresh each frame, as the size of a pixel follows the zoom. At 96
            // pixels to the unit a one-pixel step is about 0.0104 units.
            float ppu = cam.pixelsPerUnit, a = nubes.nubesA.localPosition.X, b = nubes.nubesB.localPosition.X;
            foreach (var x in new[] { a, b })
                Assert.True(MathF.Abs(x * ppu - MathF.Round(x * ppu)) < 1e-2f, $"{x} is not on a pixel at {ppu} px/unit");
            // When the fast strip stands still the slow one must too, so the picture changes on as
            // few frames as possible.
            if (a != lastA) steps++;
            else Assert.Equal(lastB, b);
            Assert.InRange(a, 0, nubes.nubesATargetX);
            Assert.InRange(b, 0, nubes.nubesBTargetX);
            lastA = a; lastB = b;
        }
        // A slow drift: far fewer picture changes than frames, but never standing still for long.
        Assert.InRange(steps, frames / 10, frames / 2);
    }

    [Fact]
    public void A_pressed_prop_plays_its_reaction_with_its_next_sound_then_idles()
    {
        using var g = BootMenu();
        Opened(g);
        var prop = g.Runtime.AllObjects().Select(o => o.GetComponent<PlayAnimations>()).First(p => p != null && p.name == "black-cat")!;
        var sounds = SoundTrail.Begin();
        TapWhenClear(g, prop.gameObject);
        Assert.Equal("jump", prop.skeleton!.GetCurrent(0)?.animationName);
        // Tapped again while the first reaction may still be playing, to hear the next sound in
        // its list.
        g.Tap(prop.gameObject);
        Assert.Equal(2, sounds.Played.Count(p => p.kind == "effect"));
        // Compares the whole list in order, so the prop must have exactly two sounds, played first
        // to last.
        Assert.Equal(prop.sounds.Select(s => s.name), sounds.Played.Where(p => p.kind == "effect").Select(p => p.clip));
        g.StepSeconds(1.5f);
        Assert.Equal("idle", prop.skeleton.GetCurrent(0)?.animationName);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Off_view_scenery_skeletons_are_not_drawn_and_the_view_ones_are(int width, int height)
    {
        using var g = BootMenu(width: width, height: height);
        Opened(g);
        var cam = Camera(g).cam;
        var view = cam.ViewRect;
        int seen = 0, hidden = 0;
        foreach (var r in g.Runtime.AllObjects().Select(o => o.GetComponent<MenuSkeletonRenderer>()).Where(r => r != null && r.isActiveAndEnabled))
        {
            var p = r!.transform.position;
            // Only clear cases are judged, by the object's position: at least half a unit inside
            // the view, or over 6 units outside it. Between the two, the artwork may or may not
            // reach into view, so nothing is asserted.
            bool inside = p.X > view.x + 0.5f && p.X < view.xMax - 0.5f && p.Y > view.y + 0.5f && p.Y < view.yMax - 0.5f;
            bool far = p.X < view.x - 6 || p.X > view.xMax + 6 || p.Y < view.y - 6 || p.Y > view.yMax + 6;
            if (inside) { Assert.True(g.DrawList.IsDrawn(r.gameObject), r.name); seen++; }
            if (far) { Assert.False(g.DrawList.IsDrawn(r.gameObject), r.name); hidden++; }
        }
        // Guards against passing on an empty set, should the filter or the margins leave nothing
        // to judge.
        Assert.True(seen >= 5 && hidden >= 5, $"{seen} in view, {hidden} far away");
    }
}
