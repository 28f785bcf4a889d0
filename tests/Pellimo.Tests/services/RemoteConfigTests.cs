/*
 * Checks how remote_config.json reaches the stored pacing values and the switches on the adverts,
 * emoji and race config objects. The Fixture writes the file and the stored values, creates the
 * objects that receive them, then steps six frames so the values can arrive. Tests compare stored
 * numbers, a row of switches and the logged problems with the defaults of 25 seconds, no resume
 * adverts and the editor's switches. Bad input must cost one logged line and leave the player's
 * progress as it was.
 */
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;

namespace Pellimo.Tests.services;

public class RemoteConfigTests
{
    /// <summary>A data folder with an optional remote_config.json, and the objects the remote values land in.</summary>
    private sealed class Fixture : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("pellimo-remote").FullName;

        /// <summary>
        /// The file, raw bytes or odd file are put in place before the host starts. The seed runs
        /// after the standard stored values, so it can override them, and before the analytics
        /// manager exists to load anything.
        /// </summary>
        public Fixture(string? file = null, byte[]? bytes = null, Action<string>? make = null, Action<PrefsStore>? seed = null)
        {
            make?.Invoke(Path.Combine(_dir, RemoteConfigFile.FileName));
            if (file is not null) File.WriteAllText(Path.Combine(_dir, RemoteConfigFile.FileName), file);
            if (bytes is not null) File.WriteAllBytes(Path.Combine(_dir, RemoteConfigFile.FileName), bytes);
            Host = new HeadlessHost(new WorldOptions { PrefsDirectory = _dir });
            World.Prefs.SetInt("Level", 7);
            World.Prefs.SetString("Kelvo_Pellimo_PlayerData", "{\"coinCollected\":1234}");
            seed?.Invoke(World.Prefs);
            new GameObject("FirebaseManager").AddComponent<AnalyticsManager>().Sink = new RecordingSink();
            Ads = new GameObject("AdsManager").AddComponent<AdsManager>();
            Countdown = new GameObject("ADSShowManager").AddComponent<InterstitialPacer>();
            Emoji = new GameObject("Emoji").AddComponent<Emoji>();
            Config = new GameObject("GameConfig").AddComponent<GameConfig>();
            Host.Step(6);
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        public AdsManager Ads { get; }
        public InterstitialPacer Countdown { get; }
        public Emoji Emoji { get; }
        public GameConfig Config { get; }

        /// <summary>
        /// Takes in whatever is logged above the Info level, so an empty result means the load
        /// raised no complaint.
        /// </summary>
        public IEnumerable<string> Problems => World.Log.Recent.Where(l => l.Level != LogLevel.Info).Select(l => l.Text);

        /// <summary>The switches as the objects hold them, in the file's order.</summary>
        public string Switches(GameConfig config) => string.Join(",", new[]
        {
            Ads.IsShowInPlayHit, Ads.IsHitAnimal, Emoji.IsUseEmoji,
            config.WearSkinAI, config.EnableAnimalMode, config.EnableWarningInternet, config.EnableRequireInternet,
        }.Select(b => b ? "1" : "0"));

        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// Each value differs from its default: the switches are the exact reverse of the editor's, and
    /// the numbers are 40 and 45 against 25. A key that was not applied therefore shows.
    /// </summary>
    private const string EveryKey = """
        { "inter_time": 40, "inter_resume": true, "TIME_CONFIG_ADS": 45, "IS_SHOW_IN_PLAY_HIT": false, "IS_HIT_ANIMAL": true,
          "useEmoji": false, "Wear_Skin_AI": false, "Enable_Animal": false, "Enable_Warning_Internet": false,
          "Enable_Require_Internet": true, "draw_theme": 3 }
        """;

    [Fact]
    public void The_file_sets_the_stored_pacing_and_every_switch_and_each_new_race_scene_gets_them_too()
    {
        using var f = new Fixture(EveryKey);
        // The pacing is kept as whole numbers, so true for inter_resume is stored as 1.
        Assert.Equal((40, 1), (f.World.Prefs.GetInt("inter_time"), f.World.Prefs.GetInt("inter_resume")));
        Assert.Equal(45f, f.Countdown.TimeConfigAds);
        Assert.False(f.Ads.IsSpamAds);
        // Read in the order of Switches: IS_SHOW_IN_PLAY_HIT is 0, IS_HIT_ANIMAL is 1, the next
        // four are 0 and Enable_Require_Internet is 1.
        Assert.Equal("0,1,0,0,0,0,1", f.Switches(f.Config));
        Assert.Empty(f.Problems);
        Assert.True(f.World.Log.Contains("Remote data loaded and ready"));

        // The next race builds its config from the editor values again.
        GameObject.Destroy(f.Config.gameObject);
        // The step lets the old config's destruction take effect before the next one is created.
        f.Host.Step();
        var next = new GameObject("GameConfig").AddComponent<GameConfig>();
        f.Host.Step(2);
        Assert.Equal("0,1,0,0,0,0,1", f.Switches(next));
    }

    [Fact]
    public void Without_a_file_the_stored_pacing_and_the_editor_switches_stay()
    {
        using var f = new Fixture();
        Assert.Equal((25, 0), (f.World.Prefs.GetInt("inter_time"), f.World.Prefs.GetInt("inter_resume")));
        Assert.Equal(25f, f.Countdown.TimeConfigAds);
        Assert.Equal("1,0,1,1,1,1,0", f.Switches(f.Config));
        Assert.Empty(f.Problems);
    }

    // Each row spoils one value; the others in the same file still count and the spoilt one keeps its default.
    [Theory]
    [InlineData("\"inter_time\": -5")]
    [InlineData("\"inter_time\": 99999")]
    [InlineData("\"inter_time\": 30.5")]
    [InlineData("\"inter_time\": \"30\"")]
    [InlineData("\"inter_time\": null")]
    [InlineData("\"inter_time\": true")]
    [InlineData("\"inter_time\": 1e400")]
    [InlineData("\"inter_time\": 12345678901234567890")]
    [InlineData("\"Enable_Animal\": \"false\"")]
    [InlineData("\"Enable_Animal\": 2")]
    [InlineData("\"Enable_Animal\": [false]")]
    [InlineData("\"Enable_Animl\": false")]
    public void A_bad_value_is_logged_once_and_only_it_falls_back(string spoilt)
    {
        // The spoilt pair sits between good ones, so the values on both sides prove that reading
        // carries on past it.
        using var f = new Fixture("{ \"TIME_CONFIG_ADS\": 45, \"useEmoji\": false, " + spoilt + ", \"Wear_Skin_AI\": false }");
        var problem = Assert.Single(f.Problems);
        // Cuts the key out of the row, from after the first quote up to the second, so for
        // "inter_time": -5 the logged line must name inter_time.
        Assert.Contains(spoilt[1..spoilt.IndexOf('"', 1)], problem);
        // The file holds neither inter_time nor Enable_Animal except as the spoilt pair, so both
        // defaults can be checked on each row.
        Assert.Equal(25, f.World.Prefs.GetInt("inter_time"));
        Assert.True(f.Config.EnableAnimalMode);
        Assert.Equal(45f, f.Countdown.TimeConfigAds);
        Assert.Equal((false, false), (f.Emoji.IsUseEmoji, f.Config.WearSkinAI));
    }

    [Theory]
    [InlineData("{ \"inter_time\": 40")]
    [InlineData("")]
    [InlineData("[ { \"inter_time\": 40 } ]")]
    [InlineData("\"inter_time\"")]
    [InlineData("{ \"inter_time\": 40 } { }")]
    [InlineData(null)] // not text at all
    public void An_unreadable_file_is_logged_once_and_the_game_keeps_its_values_and_progress(string? file)
    {
        // The null row passes raw bytes in place of text; the other rows are written as they
        // stand.
        using var f = file is null ? new Fixture(bytes: [0xFF, 0xFE, 0x00, 0x7B, 0x00, 0x01]) : new Fixture(file);
        Assert.Contains(RemoteConfigFile.FileName, Assert.Single(f.Problems));
        Assert.True(f.World.Log.Contains("Fetch failed for unknown reason"));
        Assert.Equal(25, f.World.Prefs.GetInt("inter_time"));
        Assert.Equal("1,0,1,1,1,1,0", f.Switches(f.Config));
        // The level and the player data were stored before the load, and a bad file must not
        // disturb them.
        Assert.Equal(7, f.World.Prefs.GetInt("Level"));
        Assert.Equal("{\"coinCollected\":1234}", f.World.Prefs.GetString("Kelvo_Pellimo_PlayerData"));
    }

    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("pipe", "a named pipe")]
    public void A_folder_or_a_pipe_in_place_of_the_file_is_named_once_and_never_opened(string kind, string named)
    {
        if (kind == "pipe" && !OperatingSystem.IsLinux()) return;
        // Creating the odd file is itself asserted, so a failure to make it fails the test and
        // does not quietly skip it.
        using var f = new Fixture(make: path => Assert.True(OddFiles.Make(path, kind)));
        Assert.Contains($"{RemoteConfigFile.FileName} is {named}, not a file", Assert.Single(f.Problems));
        Assert.Equal(25, f.World.Prefs.GetInt("inter_time"));
        Assert.Equal("1,0,1,1,1,1,0", f.Switches(f.Config));
    }

    /// <summary>
    /// The rows give the limits: inter_time is held between 0 and 3600 and inter_resume between 0
    /// and 1. A value already in range, such as 40, is kept and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("inter_time", -5, 0)]
    [InlineData("inter_time", int.MaxValue, 3600)]
    [InlineData("inter_resume", 7, 1)]
    [InlineData("inter_resume", -1, 0)]
    [InlineData("inter_time", 40, 40)]
    public void A_stored_pacing_value_out_of_range_is_brought_in_with_one_line(string key, int stored, int kept)
    {
        using var f = new Fixture(seed: prefs => prefs.SetInt(key, stored));
        Assert.Equal(kept, f.World.Prefs.GetInt(key));
        if (stored == kept) Assert.Empty(f.Problems);
        else Assert.Contains($"Stored \"{key}\" {stored} is out of range", Assert.Single(f.Problems));
    }

    [Fact]
    public void An_oversized_file_is_not_read()
    {
        // The padding alone is as long as the limit, so the whole file is over it. The JSON is
        // otherwise valid and sets 40, so finding 25 shows the size was the reason.
        using var f = new Fixture("{ \"inter_time\": 40, \"pad\": \"" + new string('x', (int)RemoteConfigFile.MaxFileBytes) + "\" }");
        Assert.Single(f.Problems);
        Assert.Equal(25, f.World.Prefs.GetInt("inter_time"));
    }

    [Fact]
    public void Values_arrive_only_once_the_objects_that_hold_them_exist()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-remote").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, RemoteConfigFile.FileName), EveryKey);
            // The world is built by hand here, because the Fixture creates all the receiving
            // objects together and this test depends on adding them in stages.
            using var host = new HeadlessHost(new WorldOptions { PrefsDirectory = dir });
            new GameObject("FirebaseManager").AddComponent<AnalyticsManager>().Sink = new RecordingSink();
            host.Step(5);
            Assert.Equal(40, host.World.Prefs.GetInt("inter_time")); // stored at once
            var config = new GameObject("GameConfig").AddComponent<GameConfig>();
            new GameObject("Emoji").AddComponent<Emoji>();
            host.Step(3);
            // The file says false, so true here means the switches are still waiting: a config and
            // an emoji object are not enough.
            Assert.True(config.EnableAnimalMode, "the config was dressed before the adverts' objects existed");
            new GameObject("AdsManager").AddComponent<AdsManager>();
            new GameObject("ADSShowManager").AddComponent<InterstitialPacer>();
            host.Step(3);
            // With the adverts' two objects added, the waiting values arrive within three frames.
            Assert.False(config.EnableAnimalMode);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
