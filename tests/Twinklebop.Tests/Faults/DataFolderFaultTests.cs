using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Tictactoe;
using Xunit;

namespace Twinklebop.Tests.Faults;

/// <summary>A data folder that stops taking writes: the game plays on and keeps what it had.</summary>
public class DataFolderFaultTests
{
    static User OnDisk()
    {
        using var fs = File.OpenRead(ManagerUser.FilePath);
        return UserSerializer.Read(fs);
    }

    static int SaveFailures() => Engine.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Saving the profile failed"));

    /// <summary>Wins a real game of tic-tac-toe, takes a sticker and changes language, all with the disk refusing.</summary>
    static void PlayWhileSavesFail(HeadlessGame g)
    {
        g.PressKey(Key.W);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 6));
        ManagerUser.GiveSticker();
        ManagerUser.ChangeLanguage("it");
        g.StepSeconds(1);
    }

    static void AssertKeptInMemory()
    {
        var u = ManagerUser.UserInfo;
        Assert.Contains(TictactoeScene.Name, u.gamesCompleted!);
        Assert.Equal("it", u.Language);
        Assert.Contains(0, u.stickersPending!);
    }

    static void AssertOldFileKept(User before)
    {
        var disk = OnDisk();
        Assert.Equal(before.Language, disk.Language);
        Assert.Equal(before.gamesCompleted, disk.gamesCompleted);
        Assert.Equal(before.stickersMissing, disk.stickersMissing);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(ManagerUser.FilePath)!, ".*"));
    }

    [Fact]
    public void A_full_disk_keeps_the_profile_in_memory_and_the_old_file_and_says_so_once()
    {
        using var folder = FaultyFolder.Create(kib: 64 * 1024);
        if (folder == null) return; // no mount rights here
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = TictactoeScene.Name, DataFolder = folder.Path });
        var before = OnDisk();

        folder.Fill();
        PlayWhileSavesFail(g);
        AssertKeptInMemory();
        AssertOldFileKept(before);
        Assert.Equal(1, SaveFailures());

        // Room again: the next lasting change saves everything the child did meanwhile.
        folder.Free();
        ManagerUser.GiveSticker();
        var after = OnDisk();
        Assert.Equal("it", after.Language);
        Assert.Contains(TictactoeScene.Name, after.gamesCompleted!);
        Assert.Equal(ManagerUser.UserInfo.stickersPending, after.stickersPending);
    }

    [Fact]
    public void On_a_small_disk_drawn_art_leaves_room_for_the_profile()
    {
        using var folder = FaultyFolder.Create(kib: 4 * 1024);
        if (folder == null) return; // no mount rights here
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Menu", DataFolder = folder.Path });
        // Scenes with much art, at two window sizes: more rasters than the disk holds.
        foreach (var (scene, w, h) in new[] { ("Menu", 2560, 1080), ("Sewing", 2560, 1080), ("Diary", 1280, 720), (TictactoeScene.Name, 1280, 720) })
        {
            g.Resize(w, h);
            if (g.ActiveScene != scene) Transition.Load(scene);
            Assert.True(g.WaitForScene(scene));
            g.StepSeconds(2);
        }
        g.PressKey(Key.W);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 6));

        Assert.Contains(TictactoeScene.Name, OnDisk().gamesCompleted!);
        Assert.Equal(0, SaveFailures());
        Assert.Single(Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("nearly full"));
    }

    [Fact]
    public void A_read_only_data_folder_keeps_the_profile_in_memory_and_the_old_file_and_says_so_once()
    {
        using var folder = FaultyFolder.Create()!;
        using (HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Lobby", DataFolder = folder.Path, SystemLanguage = SystemLanguage.German })) { }
        if (!folder.MakeReadOnly()) return; // no mount rights here

        // The next run starts from the read-only folder: it reads the profile and plays.
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = TictactoeScene.Name, DataFolder = folder.Path });
        Assert.Equal("de", ManagerUser.UserInfo.Language);
        var before = OnDisk();
        PlayWhileSavesFail(g);
        AssertKeptInMemory();
        AssertOldFileKept(before);
        Assert.Equal(1, SaveFailures());

        Transition.Load("Menu");
        Assert.True(g.WaitForScene("Menu"));
        g.StepSeconds(1);
        Assert.Equal(1, SaveFailures());
    }
}
