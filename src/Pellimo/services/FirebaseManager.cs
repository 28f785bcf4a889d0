/*
 * Turns game moments into named analytics events and passes them to one sink. The first living
 * component claims Instance in Awake, survives scene changes, picks a sink and seeds missing
 * preference values; Start then reports open_app. The public log methods differ in event name and
 * parameters but meet in the private Send, which stamps the local time and the time since startup.
 */
using System.Globalization;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>Analytics events of the game, each with its name, message and value, sent through one sink.</summary>
public sealed class FirebaseManager : Component
{
    public static FirebaseManager? Instance;

    /// <summary>Where events go; the file stand-in beside the log unless a scene or test sets another.</summary>
    public IAnalyticsSink? sink;

    public const string InterTimeKey = "inter_time";
    public const string InterResumeKey = "inter_resume";
    public const string RateConfigKey = "rate_config";
    public const int DefaultInterTime = 25;

    protected override void Awake()
    {
        // A second component leaves before taking a sink, so unless one was set on it beforehand
        // its events go nowhere. A destroyed holder fails the Alive test and is replaced.
        if (EngineObject.Alive(Instance) && Instance != this) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
        sink ??= new FileAnalyticsSink(World.Options.LogDirectory, World.Log);
        // Seeds only missing keys, so values stored earlier survive a launch.
        if (!World.Prefs.HasKey(InterTimeKey)) World.Prefs.SetInt(InterTimeKey, DefaultInterTime);
        if (!World.Prefs.HasKey(InterResumeKey)) World.Prefs.SetInt(InterResumeKey, 0);
        if (!World.Prefs.HasKey(RateConfigKey)) World.Prefs.SetInt(RateConfigKey, 3);
    }

    protected override void Start()
    {
        if (Instance == this) LogEvent("open_app", "", "");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The message becomes part of the parameter's name: "coins" with 5 sends the number 5 named
    /// "coinsempty", and an empty message gives the name "empty". Unlike the text overload, this
    /// one also writes to the log.
    /// </summary>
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

    public void Call_Reward() => Send("reward_attempt", AnalyticsParameter.Of("", ""));

    /// <summary>The level number events carry: the level index + 1 as decimal text.</summary>
    public static string LevelText(int levelIndex) => (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Level "5" and stage "2" are sent as level "5" and stage "5_2".
    /// </summary>
    private void SendLevel(string eventName, string level, string stage)
        => Send(eventName, AnalyticsParameter.Of("level", level), AnalyticsParameter.Of("stage", level + "_" + stage));

    private void Send(string eventName, params AnalyticsParameter[] parameters)
        => sink?.Send(new AnalyticsEvent(World.App.LocalNow, World.Time.realtimeSinceStartup, eventName, parameters));
}
