/*
 * Tests scene changes and the state that ManagerScenes and Transition keep in statics: the active
 * and previous scene, the records of additive scenes, and whether a transition runs.
 * Transition.Load only starts the change; the frames it needs come from Step, RunUntil or
 * WaitForScene. During them the cover closes, the scene is swapped behind it and the cover opens
 * again. One transition runs at a time, and a request made meanwhile is ignored.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Core;

public class SceneAndTransitionTests
{
    /// <summary>
    /// Null while no Transition object exists, so fetch it after the step that loads the
    /// transition.
    /// </summary>
    static CanvasGroup? Cover(HeadlessGame g) => g.Find("Transition")?.GetComponent<CanvasGroup>();

    [Fact]
    public void The_first_scene_becomes_active_without_a_previous_scene()
    {
        using var g = Boot.Game("A");
        Assert.Equal("A", ManagerScenes.activeScene);
        Assert.Null(ManagerScenes.previousScene);
    }

    [Fact]
    public void A_transition_covers_loads_behind_the_cover_and_uncovers()
    {
        using var g = Boot.Game("A");
        Transition.Load("B");
        Assert.Equal("B", Transition.sceneToLoad);
        g.Step();
        // The additive load of the transition does not change the active scene.
        Assert.Equal("A", ManagerScenes.activeScene);
        var group = Cover(g)!;
        // covered takes the time of the first frame at full alpha and stays -1 without one, which
        // the range check below then rejects. The limit of 200 frames ends the loop if B never
        // comes.
        float covered = -1;
        int frames = 0;
        while (ManagerScenes.activeScene == "A" && frames++ < 200)
        {
            g.Step();
            if (group.alpha >= 1 && covered < 0) covered = frames * HeadlessGame.FrameTime;
        }
        Assert.Equal("B", ManagerScenes.activeScene);
        Assert.Equal("A", ManagerScenes.previousScene);
        Assert.InRange(covered, 0.40f, 0.5f);
        // B is already active while the cover is still opaque, so the swap was hidden.
        Assert.Equal(1, group.alpha);
        Assert.NotNull(g.Find("Marker B"));
        Assert.Null(g.Find("Marker A"));
        // Uncovering takes fadeTime, then the transition object is gone.
        Assert.True(g.RunUntil(() => g.Find("Transition") == null, 1f));
        Assert.False(Transition.IsRunning);
        // The record outlives the object: it is still listed after the transition has ended.
        Assert.Contains(ManagerScenes.additiveScenes, a => a.name == "Transition");
    }

    [Fact]
    public void The_cover_and_its_logo_are_drawn_while_covered()
    {
        using var g = Boot.Game("A");
        Transition.Load("B");
        // The cover reaches full alpha between 0.40 and 0.5 seconds, as measured in the test
        // above, so this lands close to that moment.
        g.StepSeconds(0.45f);
        var cover = g.Find("Cover")!;
        var logo = g.Find("Logo")!;
        Assert.True(g.DrawList.IsDrawn(cover));
        Assert.True(g.DrawList.IsDrawn(logo));
        // The cover spans the whole screen.
        var bounds = g.DrawList.ItemsOf(cover).First().Bounds;
        Assert.True(bounds.x <= 0 && bounds.y <= 0 && bounds.xMax >= 1280 && bounds.yMax >= 720);
    }

    [Fact]
    public void A_second_load_while_a_transition_runs_is_ignored()
    {
        using var g = Boot.Game("A");
        Transition.Load("B");
        Transition.Load("Menu");
        // The running transition keeps its target; the request for Menu is only logged and adds no
        // second Transition record.
        Assert.Equal("B", Transition.sceneToLoad);
        Assert.Contains(Engine.Log.Entries, e => e.Message.StartsWith("Transition to Menu ignored"));
        Assert.True(g.WaitForScene("B"));
        Assert.Single(ManagerScenes.additiveScenes, a => a.name == "Transition");
    }

    [Fact]
    public void A_missing_scene_is_logged_and_the_child_stays_where_they_were()
    {
        using var g = Boot.Game("A");
        Transition.Load("Nowhere");
        // The transition has to end even without a scene to show, because a running one would make
        // the later load of B be ignored.
        Assert.True(g.RunUntil(() => g.Find("Transition") == null && !Transition.IsRunning, 3));
        Assert.Equal("A", ManagerScenes.activeScene);
        Assert.NotNull(g.Find("Marker A"));
        Assert.True(Engine.Log.Contains("Scene 'Nowhere' does not exist.", LogLevel.Error));
        // The game goes on: a later transition works.
        Transition.Load("B");
        Assert.True(g.WaitForScene("B"));
    }

    [Fact]
    public void Merge_loads_join_the_active_scene_and_vanish_with_it()
    {
        using var g = Boot.Game("A");
        ManagerScenes.LoadSceneAdditiveMerge("X");
        g.Step();
        var bare = g.Find("Bare X")!;
        // Merged objects belong to the active scene itself, so replacing A by B destroys them too.
        Assert.Equal(ManagerScenes.activeSceneObject, bare.scene);
        Transition.Load("B");
        Assert.True(g.WaitForScene("B"));
        Assert.True(bare.destroyed);
    }

    [Fact]
    public void Unloading_additive_scenes_goes_from_the_newest_record()
    {
        using var g = Boot.Game("A");
        for (int i = 0; i < 3; i++) ManagerScenes.LoadSceneAdditive("X", false);
        g.Step();
        // Fetched before the unload, which takes the record off the list at once; the scene itself
        // is checked one step later.
        var newest = ManagerScenes.additiveScenes[^1].scene;
        // With false one scene is unloaded, with true all that remain under the name. A name
        // without records gives an empty list.
        var ops = ManagerScenes.UnloadSceneAdditive("X", false);
        Assert.Single(ops);
        Assert.Equal(2, ManagerScenes.additiveScenes.Count(a => a.name == "X"));
        g.Step();
        Assert.False(newest!.isLoaded);
        Assert.Empty(ManagerScenes.UnloadSceneAdditive("Y", true));
        Assert.Equal(2, ManagerScenes.UnloadSceneAdditive("X", true).Count);
    }

    [Fact]
    public void The_loading_indicator_turns_in_steps_of_thirty_degrees_at_most_once_a_frame()
    {
        using var g = Boot.Game("A");
        var go = new GameObject("Gif");
        var gif = go.AddComponent<LoadingGif>();
        for (int i = 0; i < 5; i++) g.Runtime.Frame(0.25f);
        // Step one only accumulates; each later frame turns once, never twice.
        Assert.Equal(-120f, go.transform.localRotation, 3);
    }

    [Fact]
    public void A_game_launch_saves_the_profile_and_starts_the_transition()
    {
        using var g = Boot.Game("A");
        ManagerUser.UserInfo.coins = 77;
        ManagerAds.LoadGame("B");
        Assert.True(Engine.Log.Contains("LoadGame: B"));
        Assert.True(Engine.Log.Contains("Loading: B"));
        // Read before any further frame, so LoadGame itself must have saved the 77 coins.
        using (var fs = File.OpenRead(ManagerUser.FilePath)) Assert.Equal(77, UserSerializer.Read(fs).coins);
        Assert.True(g.WaitForScene("B"));
    }

    [Fact]
    public void Running_tweens_stop_when_a_transition_starts()
    {
        using var g = Boot.Game("A");
        var go = new GameObject("Pulse");
        // A looping tween does not end by itself, and no frame runs between Load and the check, so
        // the start of the transition must have stopped it.
        var handle = CodeTransition.Transition(1, CurveType.SOFTLOOP, go.transform, 0, xScale: 2, loop: true);
        g.Step(3);
        Transition.Load("B");
        Assert.False(handle!.IsRunning);
    }
}
