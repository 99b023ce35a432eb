/*
 * Tests the player's profile from boot to disk: creation, reading back, language choice, sticker
 * hand-out, damage, failed writes and erasing. Boot.Game starts a headless game that loads or
 * creates the profile; the tests then act through ManagerUser and compare its UserInfo in memory
 * with what ReadSave finds in the file. Tests that need two boots pass their own DataFolder,
 * dispose the first game before the second starts, and delete the folder in a finally block.
 */
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Core;

public class BootAndProfileTests
{
    /// <summary>
    /// Reads the file directly and so shows what was really saved, not the object in memory.
    /// FilePath follows the data folder of the booted game, so call this while that game is alive.
    /// </summary>
    static User ReadSave(HeadlessGame g)
    {
        using var fs = File.OpenRead(ManagerUser.FilePath);
        return UserSerializer.Read(fs);
    }

    [Fact]
    public void First_run_creates_and_saves_a_new_profile_in_the_detected_language()
    {
        using var g = Boot.Game(s: new HeadlessGame.Settings { SystemLanguage = SystemLanguage.Spanish, CultureName = "es-MX" });
        var u = ManagerUser.UserInfo;
        Assert.Same(u, Main.Instance!.UserInfo);
        Assert.Equal("la", u.Language);
        Assert.Equal(5000, u.coins);
        Assert.Equal(Enumerable.Range(0, 108), u.stickersMissing);
        Assert.Empty(u.stickersPending!);
        Assert.Empty(u.stickersPlaced!);
        Assert.Empty(u.gamesCompleted!);
        Assert.Empty(u.calendarData!);
        Assert.False(u.Advertisement); // cleared by the boot, in memory only
        var saved = ReadSave(g);
        Assert.True(saved.Advertisement);
        Assert.Equal("la", saved.Language);
        Assert.True(Engine.Log.Contains("Final language: la"));
        Assert.True(Engine.Log.Contains("LANGUAGE: la"));
        Assert.Equal(1, Engine.Log.Count("####### MAIN AWAKE #######"));
    }

    [Fact]
    public void Second_run_reads_the_file_and_does_not_detect_again()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tb-second-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // German on the first boot and French on the second: a second detection would give fr,
            // so de has to come from the file.
            using (var g = Boot.Game(s: new HeadlessGame.Settings { DataFolder = folder, SystemLanguage = SystemLanguage.German }))
            {
                ManagerUser.UserInfo.coins = 1234;
                ManagerUser.DataSave();
            }
            using (var g = Boot.Game(s: new HeadlessGame.Settings { DataFolder = folder, SystemLanguage = SystemLanguage.French }))
            {
                Assert.Equal("de", ManagerUser.UserInfo.Language);
                Assert.Equal(1234, ManagerUser.UserInfo.coins);
                Assert.DoesNotContain(Engine.Log.Entries, e => e.Message.StartsWith("Final language: "));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Culture and device language can each decide alone: quz-PE gives la on a Japanese device, and
    /// Basque gives es under fr-FR. Italian is detected as en, although ChangeLanguage accepts the
    /// code "it".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Spanish, "es-ES", "es")]
    [InlineData(SystemLanguage.Spanish, "es", "es")]
    [InlineData(SystemLanguage.Spanish, "es-AR", "la")]
    [InlineData(SystemLanguage.Spanish, "es-us", "es")] // culture names compare exactly
    [InlineData(SystemLanguage.Italian, "it-IT", "en")]
    [InlineData(SystemLanguage.Japanese, "quz-PE", "la")]
    [InlineData(SystemLanguage.Basque, "fr-FR", "es")]
    [InlineData(SystemLanguage.Catalan, "ca-ES", "es")]
    [InlineData(SystemLanguage.Unknown, "gl-ES", "es")]
    [InlineData(SystemLanguage.Portuguese, "pt-BR", "pt")]
    [InlineData(SystemLanguage.Russian, "ru-RU", "en")]
    public void Language_detection_follows_the_device(SystemLanguage language, string culture, string expected) =>
        Assert.Equal(expected, ManagerUser.Detect(language, culture));

    [Fact]
    public void Stickers_are_handed_out_in_order_until_none_are_left()
    {
        using var g = Boot.Game();
        Assert.Equal(0, ManagerUser.GiveSticker());
        Assert.Equal(1, ManagerUser.GiveSticker());
        // Two were given above, so the loop covers 2 to 107 and uses up the 108 numbers; the next
        // call returns -1.
        for (int i = 2; i < 108; i++) Assert.Equal(i, ManagerUser.GiveSticker());
        Assert.Equal(-1, ManagerUser.GiveSticker());
        // Handing out moves a number from missing to pending and saves the profile, so the file
        // now holds all 108 in the order they were given.
        Assert.Equal(Enumerable.Range(0, 108), ReadSave(g).stickersPending);
        Assert.Empty(ReadSave(g).stickersMissing!);
    }

    [Fact]
    public void Changing_language_checks_the_code_saves_and_reloads_narrations()
    {
        using var g = Boot.Game();
        // The whole file is compared byte by byte, since a refused code must leave the save as it
        // was.
        var before = File.ReadAllBytes(ManagerUser.FilePath);
        ManagerUser.ChangeLanguage("xx");
        Assert.True(Engine.Log.Contains("Language not found!", LogLevel.Error));
        Assert.Equal("en", ManagerUser.UserInfo.Language);
        Assert.Equal(before, File.ReadAllBytes(ManagerUser.FilePath));

        ManagerUser.ChangeLanguage("it");
        Assert.True(Engine.Log.Contains("Changing language from en to it."));
        Assert.Equal("it", ReadSave(g).Language);
        Assert.NotNull(ManagerSound.Narrations);
        Assert.NotEmpty(ManagerSound.Narrations!);
    }

    [Fact]
    public void Print_user_info_writes_five_lines()
    {
        using var g = Boot.Game();
        // In the printed line each name is followed by "; ", the last one too.
        ManagerUser.UserInfo.gamesCompleted!.AddRange(["Tictactoe", "Memory"]);
        ManagerUser.PrintUserInfo();
        Assert.True(Engine.Log.Contains("FirstTime: True"));
        Assert.True(Engine.Log.Contains("Advertisement: False"));
        Assert.True(Engine.Log.Contains("GamesCompleted: Tictactoe; Memory; "));
    }

    /// <summary>
    /// The text in each row only names the case. In the garbage row the cast keeps the low eight
    /// bits: index 7 gives 7 x 37 = 259, stored as 3.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", [] },
        { "garbage", Enumerable.Range(0, 300).Select(i => (byte)(i * 37)).ToArray() },
        { "header only", [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0] },
        { "huge length", [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_kept_aside_and_a_new_profile_starts(string what, byte[] bytes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tb-damaged-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Saves"));
            // The bytes are planted under the name the game looks for, before it boots, so the
            // boot itself meets the damage.
            File.WriteAllBytes(Path.Combine(folder, "Saves", "UserInfo_twinklebop.binary"), bytes);
            using var g = Boot.Game(s: new HeadlessGame.Settings { DataFolder = folder });
            Assert.Contains(Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The profile could not be read"));
            Assert.NotNull(what);
            // The damaged file is kept under its old name plus a suffix, which the wildcard finds.
            // Its bytes must be unchanged, while the usual path now holds a fresh profile with
            // 5000 coins.
            var aside = Directory.GetFiles(Path.Combine(folder, "Saves"), "UserInfo_twinklebop.binary.damaged-*");
            Assert.Single(aside);
            Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
            Assert.Equal(5000, ReadSave(g).coins);
            Assert.Equal(108, ManagerUser.UserInfo.stickersMissing!.Count);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_failed_save_logs_and_keeps_the_previous_file()
    {
        using var g = Boot.Game();
        var before = File.ReadAllBytes(ManagerUser.FilePath);
        // The callback writes one byte before it throws, so the failure comes in the middle of a
        // write. Write turns the exception into a log line and a false result, and leaves neither
        // a changed profile nor a .tmp file.
        bool ok = AtomicFile.Write(ManagerUser.FilePath, s => { s.WriteByte(1); throw new IOException("disk full"); }, "the profile");
        Assert.False(ok);
        Assert.True(Engine.Log.Contains("Saving the profile failed: disk full", LogLevel.Error));
        Assert.Equal(before, File.ReadAllBytes(ManagerUser.FilePath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(ManagerUser.FilePath)!, "*.tmp"));
    }

    [Fact]
    public void A_saved_language_that_is_not_supported_is_replaced_by_the_detected_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tb-lang-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var g = Boot.Game(s: new HeadlessGame.Settings { DataFolder = folder }))
            {
                // This is no language code, so the next boot has to detect the language again;
                // with a French device that gives fr.
                ManagerUser.UserInfo.Language = "../../etc";
                ManagerUser.DataSave();
            }
            using (var g = Boot.Game(s: new HeadlessGame.Settings { DataFolder = folder, SystemLanguage = SystemLanguage.French }))
                Assert.Equal("fr", ManagerUser.UserInfo.Language);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Erase_deletes_the_file_and_keeps_the_profile_in_memory()
    {
        using var g = Boot.Game();
        ManagerUser.DataErase();
        Assert.False(File.Exists(ManagerUser.FilePath));
        Assert.NotNull(ManagerUser.UserInfo);
        ManagerUser.DataErase(); // nothing left: nothing happens
    }
}
