using System.Collections;
using System.Globalization;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Services;

/// <summary>
/// Analytics events of the game, each with its name, message and value, sent through one sink, and the remote
/// values; the remote values wait for the platform's dependency check, and both stay unused for the run when it fails.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? Instance { get => InstanceByWorld.Value; set => InstanceByWorld.Value = value; }
    private static readonly WorldLocal<AnalyticsManager?> InstanceByWorld = new();

    /// <summary>Where events go; the file stand-in beside the log unless a scene or test sets another.</summary>
    public IAnalyticsSink? Sink { get; set; }

    /// <summary>Where remote values come from; the local file stand-in in the data folder unless a scene or test sets another.</summary>
    private IRemoteConfigSource? remoteConfig;

    /// <summary>The dependency check, default app and push messages; the local stand-in unless a scene or test sets another.</summary>
    public IAnalyticsPlatform? Platform { get; set; }

    /// <summary>The platform's default application object, kept once the dependency check has passed.</summary>
    public AnalyticsApp? App { get; private set; }

    /// <summary>What this launch's fetch read; null until the fetch has completed.</summary>
    public RemoteSettings? Remote { get; private set; }

    public const string InterTimeKey = "inter_time";
    public const string InterResumeKey = "inter_resume";
    public const string RateConfigKey = "rate_config";
    public const int DefaultInterTime = 25;
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    // The race scene's objects that last got the remote values.
    private bool _unavailable;
    private InterstitialPacer? _dressedCountdown;
    private Emoji? _dressedEmoji;
    private GameConfig? _dressedConfig;

    protected override void Awake()
    {
        if (EngineObject.Alive(Instance) && Instance != this) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
        Sink ??= new FileAnalyticsSink(World.Options.LogDirectory, World.Log, closedWith: World);
        remoteConfig ??= new RemoteConfigFile(World.Options.PrefsDirectory, World.Log, () => World.App.LocalNow);
        if (!World.Prefs.HasKey(InterTimeKey)) World.Prefs.SetInt(InterTimeKey, DefaultInterTime);
        if (!World.Prefs.HasKey(InterResumeKey)) World.Prefs.SetInt(InterResumeKey, 0);
        KeepStoredInRange(InterTimeKey);
        KeepStoredInRange(InterResumeKey);
        if (!World.Prefs.HasKey(RateConfigKey)) World.Prefs.SetInt(RateConfigKey, 3);
    }

    // The stored copies of remote values obey the same rules as the remote file: a hand-edited -5 or
    // 2147483647 seconds between interstitials would show one at every chance or never.
    private void KeepStoredInRange(string key)
    {
        if (RemoteKeys.Find(key) is not { } rule) return;
        var (min, max) = rule.IsBool ? (0, 1) : (rule.Min, rule.Max);
        var stored = World.Prefs.GetInt(key, min);
        if (stored >= min && stored <= max) return;
        var kept = Math.Clamp(stored, min, max);
        World.Log.Error($"Stored \"{key}\" {stored} is out of range ({min} to {max}); {kept} is kept.");
        World.Prefs.SetInt(key, kept);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        Platform ??= new LocalAnalyticsPlatform();
        Platform.CheckAndFixDependencies(OnDependencies);
    }

    private void OnDependencies(DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            World.Log.Error($"Could not resolve all Firebase dependencies: {status}");
            _unavailable = true;
            return;
        }
        App = Platform!.DefaultInstance;
        App.SessionTimeout = SessionTimeout;
        FetchDataAsync();
        LogEvent("open_app", "", "");
        Platform.TokenReceived += OnTokenReceived;
        Platform.MessageReceived += OnMessageReceived;
    }

    /// <summary>A push-message registration token arrived; the token itself is never written anywhere.</summary>
    public void OnTokenReceived(string token) => World.Log.Info("Received a push-message registration token");

    public void OnMessageReceived(string sender) => World.Log.Info("Received a new message from: " + sender);

    /// <summary>Fetches the remote values and applies them; once per launch.</summary>
    public void FetchRemoteData() => FetchDataAsync();

    public void FetchDataAsync()
    {
        if (remoteConfig is null) return;
        World.Log.Info("Retching data...");
        OnFetchComplete(remoteConfig.Fetch());
    }

    private void OnFetchComplete(RemoteFetchResult result)
    {
        switch (result.Status)
        {
            case RemoteFetchStatus.Pending:
                World.Log.Info("Latest Fetch call still pending.");
                break;
            case RemoteFetchStatus.Failure when result.Failure == RemoteFetchFailure.Throttled:
                World.Log.Info("Fetch throttled until " + result.ThrottledUntil.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
                break;
            case RemoteFetchStatus.Failure when result.Failure == RemoteFetchFailure.Error:
                World.Log.Info("Fetch failed for unknown reason");
                break;
            case RemoteFetchStatus.Success:
                World.Log.Info($"Remote data loaded and ready (last fetch time {result.FetchTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}).");
                break;
        }
        var remote = RemoteSettings.Read(remoteConfig!);
        // Only a value the service actually has replaces what is stored: no answer must not wipe the pacing.
        if (remote.interTime is { } interTime) World.Prefs.SetInt(InterTimeKey, interTime);
        if (remote.interResume is { } interResume) World.Prefs.SetInt(InterResumeKey, interResume ? 1 : 0);
        Remote = remote;
        StartCoroutine(ie_ApplyRemote(remote));
    }

    private IEnumerator ie_ApplyRemote(RemoteSettings remote)
    {
        yield return new WaitUntil(() => EngineObject.Alive(AdsManager.Instance) && EngineObject.Alive(InterstitialPacer.ins));
        AdsManager.Instance!.IsSpamAds = false;
        ApplyAds(remote);
        yield return new WaitUntil(() => EngineObject.Alive(Emoji.ins));
        ApplyEmoji(remote);
        yield return new WaitUntil(() => EngineObject.Alive(GameConfig.ins));
        ApplyConfig(remote);
        // Every race builds its scene anew; its fresh objects get the launch's values too, not the editor's.
        while (true)
        {
            yield return null;
            if (InterstitialPacer.ins is { } c && c != _dressedCountdown && EngineObject.Alive(c)) ApplyAds(remote);
            if (Emoji.ins is { } e && e != _dressedEmoji && EngineObject.Alive(e)) ApplyEmoji(remote);
            if (GameConfig.ins is { } g && g != _dressedConfig && EngineObject.Alive(g)) ApplyConfig(remote);
        }
    }

    private void ApplyAds(RemoteSettings remote)
    {
        var ads = AdsManager.Instance!;
        var countdown = InterstitialPacer.ins!;
        _dressedCountdown = countdown;
        if (remote.showInPlayHit is { } hit) ads.IsShowInPlayHit = hit;
        if (remote.timeConfigAds is { } seconds) countdown.TimeConfigAds = seconds;
        if (remoteConfig!.TryGetBool(Data.IS_HIT_ANIMAL, out var hitAnimal)) ads.IsHitAnimal = hitAnimal;
    }

    private void ApplyEmoji(RemoteSettings remote)
    {
        _dressedEmoji = Emoji.ins;
        if (remote.useEmoji is { } use) Emoji.ins!.IsUseEmoji = use;
    }

    private void ApplyConfig(RemoteSettings remote)
    {
        var config = GameConfig.ins!;
        _dressedConfig = config;
        if (remote.wearSkinAI is { } wear) config.WearSkinAI = wear;
        if (remote.enableAnimal is { } animals) config.EnableAnimalMode = animals;
        if (remote.enableWarningInternet is { } warn) config.EnableWarningInternet = warn;
        if (remote.enableRequireInternet is { } require) config.EnableRequireInternet = require;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (App is null || Platform is null) return;
        Platform.TokenReceived -= OnTokenReceived;
        Platform.MessageReceived -= OnMessageReceived;
    }

    public void LogEvent(string eventName, string message, int value)
    {
        World.Log.Info("-------------" + eventName + "---" + message + "empty" + "---" + value.ToString(CultureInfo.InvariantCulture));
        Send(eventName, AnalyticsParameter.Of(message + "empty", value));
    }

    public void LogEvent(string eventName, string message, string value) => Send(eventName, AnalyticsParameter.Of(message + "empty", value));

    public void Log_StartGame(string level, string stage) => SendLevel("start_level", level, stage);
    public void Log_WinGame(string level, string stage) => SendLevel("win_level", level, stage);
    public void Log_LoseGame(string level, string stage) => SendLevel("lose_level", level, stage);

    public void Log_Inter(string level) => Send("af_inters", AnalyticsParameter.Of("level", level));

    public void Call_Inter() => Send("inter_attempt", AnalyticsParameter.Of("", ""));

    public void Log_Rate(int star) => Send("rate", AnalyticsParameter.Of("level", star.ToString(CultureInfo.InvariantCulture)));

    public void Log_Reward(string level, string placement)
        => Send("af_reward", AnalyticsParameter.Of("level", level), AnalyticsParameter.Of("reward_type", placement));

    /// <summary>One paid advert impression, for the revenue reports.</summary>
    public void Log_AdImpression(string platform, string source, string adUnit, string format, double value)
        => Send("ad_impression", AnalyticsParameter.Of("ad_platform", platform), AnalyticsParameter.Of("ad_source", source),
            AnalyticsParameter.Of("ad_unit_name", adUnit), AnalyticsParameter.Of("ad_format", format), AnalyticsParameter.Of("value", value),
            AnalyticsParameter.Of("currency", "USD"));

    public void Call_Reward() => Send("reward_attempt", AnalyticsParameter.Of("", ""));

    /// <summary>The level number events carry: the level index + 1 as decimal text.</summary>
    public static string LevelText(int levelIndex) => (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    private void SendLevel(string eventName, string level, string stage)
    {
        if (!IsRecording) return;
        Send(eventName, AnalyticsParameter.Of("level", level), AnalyticsParameter.Of("stage", level + "_" + stage));
    }

    /// <summary>Whether an event sent now would go anywhere; otherwise nothing is built for it.</summary>
    private bool IsRecording => !_unavailable && Sink is { IsRecording: true };

    // After a failed dependency check nothing is sent for the rest of the run.
    private void Send(string eventName, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (!IsRecording) return;
        Sink!.Send(new AnalyticsEvent(World.App.LocalNow, World.Time.realtimeSinceStartup, eventName, parameters.ToArray()));
    }
}
