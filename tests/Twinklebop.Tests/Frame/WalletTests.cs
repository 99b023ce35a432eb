/*
 * Plays rewards through the wallet of a headless game and compares its views of the money: the
 * profile in memory, the profile file, and the counter on screen. ScorePoints credits and saves at
 * once, while the counter climbs only as flying coins land, so the tests read the first two
 * straight after the call and step frames for the third. The star bursts are followed through the
 * particle count, the draw list and the sound log. The wallet is a single instance that outlives
 * scene loads, and the last tests cover that.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Frame;

public class WalletTests
{
    static Wallet W => Wallet.instance ?? throw new InvalidOperationException("No wallet.");

    /// <summary>
    /// Reads the profile back from disk instead of from memory, so an assertion on it shows that
    /// the save has really happened.
    /// </summary>
    static int SavedCoins()
    {
        using var fs = File.OpenRead(ManagerUser.FilePath);
        return UserSerializer.Read(fs).coins;
    }

    /// <summary>
    /// A timestamp no real save would produce; if the file still carries it later, nothing has
    /// written the file since.
    /// </summary>
    static readonly DateTime Old = new(2000, 1, 1);

    static int CoinsAlive(HeadlessGame g) => g.Runtime.AllObjects().Count(o => o.name == "Coin(Clone)");

    /// <summary>
    /// The rows fit a linear climb that is cut to whole numbers and stops at 500 points: 250 gives
    /// 5 + 5 = 10 coins and 10 + 45 = 55 stars, 499 gives 14.98 and 99.82, hence 14 and 99, and
    /// 1000 gives the same as 500.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 10)]
    [InlineData(250, 10, 55)]
    [InlineData(499, 14, 99)]
    [InlineData(500, 15, 100)]
    [InlineData(1000, 15, 100)]
    public void A_reward_sets_how_many_coins_fly_and_stars_burst(int score, int coins, int stars)
    {
        using var g = Stage.Boot();
        var w = W;
        int before = w.starsPS!.particleCount;
        w.ScorePoints(Vector3.Zero, score, 0);
        Assert.Equal(coins, w.nCoins);
        Assert.Equal(stars, w.nStars);
        Assert.Equal(before + stars, w.starsPS.particleCount);
        // Coins start at different moments and vanish on landing, so a count in any single frame
        // could be too low. The set gathers each distinct coin object seen along the way.
        var launched = new HashSet<GameObject>();
        for (int i = 0; i < 150; i++)
        {
            g.Step();
            foreach (var c in g.Runtime.AllObjects().Where(o => o.name == "Coin(Clone)")) launched.Add(c);
        }
        Assert.Equal(coins, launched.Count);
        Assert.True(g.RunUntil(() => CoinsAlive(g) == 0, 3));
    }

    [Fact]
    public void A_reward_is_credited_and_saved_once_and_the_counter_ends_on_the_saved_value()
    {
        using var g = Stage.Boot();
        var w = W;
        int start = ManagerUser.UserInfo.coins;
        Assert.Equal(start.ToString(), w.coinsCounter.text);

        w.ScorePoints(new Vector3(1, -1, 0), 420, 0);
        // In the profile and on disk at once: leaving the scene now would lose nothing.
        Assert.Equal(start + 420, ManagerUser.UserInfo.coins);
        Assert.Equal(start + 420, SavedCoins());
        // The counter still shows the old total here, because it moves only when coins arrive.
        Assert.Equal(start.ToString(), w.coinsCounter.text);
        // Stamped after the reward's own save. Any write while the coins land would replace the
        // stamp, so finding it intact 240 frames later proves the reward was saved once.
        File.SetLastWriteTimeUtc(ManagerUser.FilePath, Old);

        var shown = new List<int>();
        for (int i = 0; i < 240; i++) { g.Step(); shown.Add(int.Parse(w.coinsCounter.text)); }
        Assert.Equal(Old, File.GetLastWriteTimeUtc(ManagerUser.FilePath));
        Assert.Equal(start + 420, ManagerUser.UserInfo.coins);
        Assert.Equal(start + 420, shown[^1]);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], "the counter never counts down");
    }

    [Fact]
    public void Three_coins_for_250_count_up_by_83_and_end_on_the_exact_total()
    {
        using var g = Stage.Boot();
        var w = W;
        // Equal limits force three coins whatever the score. With 250 points each landing adds 250
        // / 3 = 83 whole coins, giving 83 and 166, and the end supplies the missing 84.
        w.minCoins = w.maxCoins = 3;
        int start = ManagerUser.UserInfo.coins;
        w.ScorePoints(Vector3.Zero, 250, 0);
        var shown = new List<int>();
        for (int i = 0; i < 200; i++) { g.Step(); shown.Add(int.Parse(w.coinsCounter.text)); }
        // Each landing counts a third (in whole coins); the last frame puts the remainder on.
        Assert.Contains(start + 83, shown);
        Assert.Contains(start + 166, shown);
        // Splits the readings at the first exact total: all earlier ones must lie below it and all
        // later ones must equal it. A total that never appeared would give -1 and fail the next
        // check.
        int final = shown.IndexOf(start + 250);
        Assert.True(final > 0);
        Assert.All(shown.Take(final), v => Assert.InRange(v, start, start + 249));
        Assert.All(shown.Skip(final), v => Assert.Equal(start + 250, v));
    }

    [Fact]
    public void Two_rewards_in_flight_together_credit_each_once_and_the_counter_never_overshoots()
    {
        using var g = Stage.Boot();
        var w = W;
        int start = ManagerUser.UserInfo.coins;
        w.ScorePoints(Vector3.Zero, 250, 0);
        // Short enough that coins of the first reward are still flying when the second one starts,
        // so both drive the same counter.
        g.StepSeconds(0.3f);
        w.ScorePoints(new Vector3(2, 0, 0), 100, 0);
        // Both rewards, 250 + 100, are on disk before the counter has caught up with either.
        Assert.Equal(start + 350, SavedCoins());

        var shown = new List<int>();
        for (int i = 0; i < 240; i++) { g.Step(); shown.Add(int.Parse(w.coinsCounter.text)); }
        Assert.Equal(start + 350, ManagerUser.UserInfo.coins);
        Assert.Equal(start + 350, SavedCoins());
        Assert.Equal(start + 350, shown[^1]);
        Assert.All(shown, v => Assert.InRange(v, start, start + 350));
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1]);
    }

    [Fact]
    public void Coins_fly_from_the_reward_to_the_counter_and_sparkle_where_they_land()
    {
        using var g = Stage.Boot();
        var w = W;
        w.minCoins = w.maxCoins = 1;
        var sounds = Stage.Sounds();
        w.ScorePoints(new Vector3(-3, -2, 0), 10, 0);
        // The coin is looked up without stepping a frame, so it must exist, at the reward's
        // position, as soon as ScorePoints returns.
        var coin = g.Runtime.AllObjects().First(o => o.name == "Coin(Clone)");
        Assert.Equal(new Vector3(-3, -2, 0), coin.transform.position);
        int stars = w.starsPS!.particleCount;
        Assert.True(g.RunUntil(() => coin.destroyed, 2));
        // Depth is left out: only X and Y have to match the wallet's `end` point, to within 0.05
        // units.
        Assert.InRange(Vector2.Distance(new Vector2(coin.transform.position.X, coin.transform.position.Y), new Vector2(w.end.X, w.end.Y)), 0, 0.05f);
        Assert.True(w.starsPS.particleCount >= 7);
        Assert.Equal(1, sounds.Count("coin"));
        Assert.Equal(1, sounds.Count("sparkle"));
        Assert.Equal(1, sounds.Count("star_burst"));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(50, false)]
    [InlineData(100, true)]
    public void A_star_burst_emits_its_count_with_or_without_its_sound(int n, bool sound)
    {
        using var g = Stage.Boot();
        var sounds = Stage.Sounds();
        W.StarsExplosion(n, new Vector3(1, 2, 0), sound);
        Assert.Equal(n, W.starsPS!.particleCount);
        Assert.Equal(sound ? 1 : 0, sounds.Count("star_burst"));
        g.Step();
        // Each star is drawn once, by the effects camera, after every canvas.
        var stars = W.starsPS.gameObject;
        Assert.Equal(n, g.DrawList.ItemsOf(stars).Count());
        // A higher index in the draw list means drawn later, so the stars must come after the
        // canvas backdrop.
        Assert.True(Stage.FirstIndexOf(g.DrawList, stars) > Stage.FirstIndexOf(g.DrawList, g.Find("SceneBackdrop")!));
    }

    [Fact]
    public void A_burst_at_the_camera_follows_the_view()
    {
        using var g = Stage.Boot();
        var cam = Camera.main!;
        // The camera moves before the burst, so the stars must start at the view's present place
        // and not at the world origin.
        cam.transform.position = new Vector3(4, 1, -10);
        W.StarsExplosion(30);
        g.Step();
        var first = g.DrawList.ItemsOf(W.starsPS!.gameObject).Select(i => i.position).ToArray();
        // The camera pans: the stars stay put on the screen.
        cam.transform.position = new Vector3(6, 1, -10);
        g.Step();
        var later = g.DrawList.ItemsOf(W.starsPS.gameObject).Select(i => i.position).ToArray();
        // The middle of the default 1280 by 720 window. The second bound is wider than the first,
        // leaving room for stars that go on spreading during the extra frame.
        var centre = new Vector2(640, 360);
        Assert.All(first, p => Assert.InRange(Vector2.Distance(p, centre), 0, 200));
        Assert.All(later, p => Assert.InRange(Vector2.Distance(p, centre), 0, 260));
    }

    [Fact]
    public void The_counter_stays_hidden_and_the_logo_follows_its_switch()
    {
        using var g = Stage.Boot();
        W.ScoreObjectActive(true);
        g.Step();
        // Holds even though the score object has just been switched on, unlike the logo, which
        // obeys its switch.
        Assert.False(W.scoreObject.gameObject.activeInHierarchy);
        W.LogoActive(true);
        g.Step();
        Assert.True(g.DrawList.IsDrawn(W.logoObject!));
        W.LogoActive(false);
        g.Step();
        Assert.False(g.DrawList.IsDrawn(W.logoObject!));
    }

    [Fact]
    public void One_wallet_serves_every_scene_and_takes_each_scene_camera()
    {
        using var g = Stage.Boot();
        var w = W;
        Transition.Load("B");
        Assert.True(g.WaitForScene("B"));
        Assert.Same(w, Wallet.instance);
        Assert.Single(g.Runtime.AllObjects(), o => o.name == "Wallet");
        // The wallet came from the previous scene, so both its camera and the space its stars are
        // simulated in must now be those of the new scene.
        Assert.Same(Camera.main, w.cam);
        Assert.Same(Camera.main!.transform, w.starsPS!.customSimulationSpace);
        W.StarsExplosion(20, Vector3.Zero, false);
        g.Step();
        Assert.Equal(20, g.DrawList.ItemsOf(w.starsPS.gameObject).Count());
    }

    [Fact]
    public void A_reward_survives_the_scene_changing_mid_flight()
    {
        using var g = Stage.Boot();
        int start = ManagerUser.UserInfo.coins;
        W.ScorePoints(Vector3.Zero, 300, 0);
        // Leaves coins in flight when the load begins. The two seconds after the scene change give
        // the counter time to reach the total that was saved at the start.
        g.StepSeconds(0.2f);
        Transition.Load("B");
        Assert.True(g.WaitForScene("B"));
        g.StepSeconds(2);
        Assert.Equal(start + 300, SavedCoins());
        Assert.Equal((start + 300).ToString(), W.coinsCounter.text);
    }

    [Fact]
    public void A_second_wallet_removes_itself()
    {
        using var g = Stage.Boot();
        var first = W;
        new WalletObjects().Build();
        // Gives the duplicate time to notice the existing instance and be removed before the
        // objects are counted.
        g.Step(2);
        Assert.Same(first, Wallet.instance);
        Assert.Single(g.Runtime.AllObjects(), o => o.name == "Wallet");
    }
}
