/*
 * Plays the multiplication gate through a headless game: a test boots a scene, opens the gate by a
 * button or through ParentalControl.Load, taps its keys and reads the results from the gate's
 * fields and the fake device. The open flag and the action to run are static on ParentalControl,
 * so tests that count runs set the action after booting and before opening. A right answer acts
 * after a short delay, so the checks step past it before they conclude that something did or did
 * not happen. The last tests cover the address button and the privacy setting.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Menus;

public class ParentalGateTests
{
    /// <summary>Boots in the real lobby and lets it settle.</summary>
    static HeadlessGame Lobby()
    {
        var g = HeadlessGame.Boot("Lobby");
        g.StepSeconds(0.5f);
        return g;
    }

    /// <summary>
    /// Searches afresh on each call, so it turns null once the gate is gone; a reference kept from
    /// earlier would not show that.
    /// </summary>
    static ParentalControl? Gate(HeadlessGame g) => g.FindComponent<ParentalControl>();

    static ParentalControl OpenWithPrivacyButton(HeadlessGame g)
    {
        g.Tap("PrivacyButton");
        // Waits for both the component and the static flag, as either one alone would not show
        // that the gate is fully open.
        Assert.True(g.RunUntil(() => Gate(g) != null && ParentalControl.parentalControlOpened, 2));
        g.Step();
        return Gate(g)!;
    }

    /// <summary>Opens the gate as code does, without a button, and lets it show.</summary>
    static ParentalControl OpenByCode(HeadlessGame g)
    {
        // Load takes no action as an argument: the gate uses what solutionCallback holds, so a
        // test that wants one sets it before calling this.
        ParentalControl.Load();
        Assert.True(g.RunUntil(() => Gate(g) != null, 2));
        g.Step();
        return Gate(g)!;
    }

    /// <summary>Types a number on the gate's keys, digit by digit.</summary>
    static void Type(HeadlessGame g, string digits)
    {
        // Appends the character itself, so "39" taps Key3 and then Key9; an empty string taps
        // nothing.
        foreach (var d in digits) g.Tap("Key" + d);
    }

    static string Shown(ParentalControl gate) => gate.operationText.text;

    [Fact]
    public void The_privacy_button_opens_the_gate_over_the_lobby_and_a_right_answer_opens_the_page()
    {
        using var g = Lobby();
        var gate = OpenWithPrivacyButton(g);
        Assert.Equal("Lobby", g.ActiveScene);
        Assert.True(g.DrawList.IsDrawn(g.Find("Panel")!));
        // Factors from 2 to 9 give products from 4 to 81, so an answer fits in the two digits the
        // entry takes.
        Assert.InRange(gate.operand1, 2, 9);
        Assert.InRange(gate.operand2, 2, 9);
        Assert.Equal(gate.operand1 * gate.operand2, gate.operationResult);
        Assert.Equal($"{gate.operand1} x {gate.operand2} = ", Shown(gate));
        Assert.Null(g.Runtime.Device.LastOpenedUrl);

        Type(g, gate.operationResult.ToString());
        Assert.Equal($"{gate.operand1} x {gate.operand2} = {gate.operationResult}", Shown(gate));
        g.Tap("KeyCheck");
        // The page opens 0.42 s after the confirmation, then the gate is gone.
        g.StepSeconds(0.3f);
        // 0.3 s falls before the 0.42 s delay ends and the further 0.2 s passes it, so the two
        // checks bracket the moment the page opens.
        Assert.Null(g.Runtime.Device.LastOpenedUrl);
        g.StepSeconds(0.2f);
        Assert.Equal(PrivacyPolicy.DefaultUrl, g.Runtime.Device.LastOpenedUrl);
        Assert.False(ParentalControl.parentalControlOpened);
        Assert.Null(Gate(g));
        Assert.Equal("Lobby", g.ActiveScene);
    }

    /// <summary>
    /// Commas separate attempts. Splitting "" still gives one empty attempt, and the last case
    /// gives four, the third of them empty.
    /// </summary>
    [Theory]
    [InlineData("wrong")]      // the product plus one
    [InlineData("")]           // nothing typed
    [InlineData("wrong,wrong,,wrong")]
    public void Wrong_answers_clear_the_entry_and_the_action_runs_once_only_after_the_right_one(string tries)
    {
        using var g = Lobby();
        int runs = 0;
        ParentalControl.solutionCallback = () => runs++;
        var gate = OpenByCode(g);
        string blank = $"{gate.operand1} x {gate.operand2} = ";
        foreach (var attempt in tries.Split(','))
        {
            // The product plus one is at most 82, still two digits, so the wrong number is entered
            // whole and not cut to something else.
            Type(g, attempt == "wrong" ? (gate.operationResult + 1).ToString() : "");
            g.Tap("KeyCheck");
            // 0.6 s is longer than the delay after a right answer, so an action started by mistake
            // would have run by the check below.
            g.StepSeconds(0.6f);
            // The blank text was built before the first attempt, so this also shows that a wrong
            // answer keeps the same question.
            Assert.Equal(blank, Shown(gate));
            // -1 marks an entry with no number in it, which keeps it apart from a typed 0; index
            // is back at no digits.
            Assert.Equal(-1, gate.temporaryResult);
            Assert.Equal(0, gate.index);
            Assert.True(ParentalControl.parentalControlOpened);
            Assert.Equal(0, runs);
        }
        Type(g, gate.operationResult.ToString());
        g.Tap("KeyCheck");
        // Pressing on during the short wait changes nothing.
        g.Tap("KeyCheck");
        g.Tap("Key1");
        g.StepSeconds(1);
        Assert.Equal(1, runs);
        Assert.Null(Gate(g));

        // The action was used up: the next gate, answered right, has nothing to run.
        Type(g, OpenByCode(g).operationResult.ToString());
        g.Tap("KeyCheck");
        g.StepSeconds(1);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_third_digit_is_ignored_and_clear_empties_the_entry()
    {
        using var g = Lobby();
        var gate = OpenWithPrivacyButton(g);
        string blank = $"{gate.operand1} x {gate.operand2} = ";
        // The entry goes from 7 to 73, and the 9 is dropped because two digits are already in;
        // index counts the digits.
        Type(g, "7");
        Assert.Equal(blank + "7", Shown(gate));
        Type(g, "39");
        Assert.Equal(blank + "73", Shown(gate));
        Assert.Equal(73, gate.temporaryResult);
        Assert.Equal(2, gate.index);
        g.Tap("KeyClear");
        Assert.Equal(blank, Shown(gate));
        // A 5 standing alone shows that clearing also reset the digit count, since a full entry
        // would have refused it.
        Type(g, "5");
        Assert.Equal(blank + "5", Shown(gate));
    }

    [Theory]
    [InlineData(2, 3, "6")]
    [InlineData(2, 3, "06")]   // checked as a number: a leading zero is still six
    [InlineData(9, 9, "81")]
    public void The_answer_is_checked_as_a_number(int a, int b, string typed)
    {
        using var g = Lobby();
        int runs = 0;
        ParentalControl.solutionCallback = () => runs++;
        var gate = OpenByCode(g);
        // The random question is replaced after opening. The three fields are set together so that
        // the factors and the expected product still agree.
        gate.operand1 = a;
        gate.operand2 = b;
        gate.operationResult = a * b;
        // "06" uses up both digits and comes to 0 x 10 + 6 = 6, the same value as "6".
        Type(g, typed);
        g.Tap("KeyCheck");
        g.StepSeconds(0.6f);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// These are plain labels: the test compares with "back key" and treats anything else as the
    /// close button.
    /// </summary>
    public static TheoryData<string> Closings() => new() { "close button", "back key" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_the_gate_never_runs_the_action_and_the_lobby_stays(string how)
    {
        using var g = Lobby();
        var gate = OpenWithPrivacyButton(g);
        // The right answer is typed but not confirmed, so closing is tested at the point where the
        // action is nearest to running.
        Type(g, gate.operationResult.ToString());
        if (how == "back key") g.PressKey(Key.Escape);
        else g.Tap("CloseButton");
        g.StepSeconds(1);
        Assert.Null(Gate(g));
        Assert.False(ParentalControl.parentalControlOpened);
        Assert.Null(g.Runtime.Device.LastOpenedUrl);
        // The back key closed the gate only: the lobby under it is still there and did not quit.
        Assert.False(g.Runtime.QuitRequested);
        Assert.Equal(0, Log.Count("####### Application quit. Bye!"));
        Assert.Equal("Lobby", g.ActiveScene);

        // With the gate gone the lobby's back key quits as before.
        g.PressKey(Key.Escape);
        Assert.True(g.Runtime.QuitRequested);
    }

    [Fact]
    public void A_second_tap_on_the_privacy_button_opens_no_second_gate()
    {
        using var g = Lobby();
        // Two taps come before the gate has had time to settle and one after, which covers both a
        // gate on its way and one already open.
        g.Tap("PrivacyButton");
        g.Tap("PrivacyButton");
        g.StepSeconds(0.5f);
        g.Tap("PrivacyButton");
        g.StepSeconds(0.5f);
        // Counts the objects that carry the component, because Gate returns a single one and would
        // hide a duplicate.
        Assert.Single(g.Runtime.AllObjects(), o => o.GetComponent<ParentalControl>() != null);
    }

    [Fact]
    public void A_scene_change_takes_the_gate_and_its_action_with_it()
    {
        using var g = Lobby();
        OpenWithPrivacyButton(g);
        // Loads the lobby over itself, so the scene name alone proves little; the missing gate and
        // the lowered flag are the evidence.
        Transition.Load("Lobby");
        Assert.True(g.WaitForScene("Lobby"));
        g.Step(2);
        Assert.Null(Gate(g));
        Assert.False(ParentalControl.parentalControlOpened);

        // A gate opened some other way later has no leftover action to run.
        Type(g, OpenByCode(g).operationResult.ToString());
        // OpenByCode sets no action, so a page opened here could come only from the action left by
        // the privacy button.
        g.Tap("KeyCheck");
        g.StepSeconds(1);
        Assert.Null(g.Runtime.Device.LastOpenedUrl);
    }

    [Fact]
    public void A_url_button_opens_its_own_address_behind_the_gate()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = "UrlStage",
            MoreScenes = c => c.Register("UrlStage", () => new UrlStageScene()),
        });
        g.Step(2);
        g.Tap("UrlButton");
        Assert.True(g.RunUntil(() => Gate(g) != null, 2));
        g.Step();
        Assert.Null(g.Runtime.Device.LastOpenedUrl);
        Type(g, Gate(g)!.operationResult.ToString());
        g.Tap("KeyCheck");
        g.StepSeconds(1);
        Assert.Equal("https://example.org/help", g.Runtime.Device.LastOpenedUrl);
    }

    /// <summary>
    /// A bare stage with a camera, a canvas and one address button, so the tap cannot reach any
    /// lobby control.
    /// </summary>
    sealed class UrlStageScene : GameScene
    {
        protected override void BuildScene(Scene scene)
        {
            SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
            var canvas = SceneKit.MakeCanvas("Canvas", 10);
            var button = SceneKit.UIImage(canvas.transform, "UrlButton", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
            button.raycastTarget = true;
            // The address is set through the callback given to AddComponent, and differs from the
            // privacy address so the two cannot be confused.
            button.gameObject.AddComponent<UrlButton>(u => u.url = "https://example.org/help");
        }
    }

    [Fact]
    public void The_privacy_address_setting_file_holds_the_built_in_address()
    {
        using var g = HeadlessGame.Boot("Lobby");
        // Checked separately, because a matching address would not by itself show that the file is
        // there.
        Assert.True(g.Runtime.Content.Exists(PrivacyPolicy.SettingFile));
        Assert.Equal(PrivacyPolicy.DefaultUrl, PrivacyPolicy.Url);
    }

    /// <summary>
    /// Accepted cases start with http or https, with a query allowed; other schemes, a bare host
    /// and an empty string are refused.
    /// </summary>
    [Theory]
    [InlineData("https://twinklebop.example/privacy", true)]
    [InlineData("http://example.org/p?q=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("twinklebop.example/privacy", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_accepted_as_the_privacy_setting(string url, bool ok) =>
        Assert.Equal(ok, PrivacyPolicy.IsWebAddress(url));
}
