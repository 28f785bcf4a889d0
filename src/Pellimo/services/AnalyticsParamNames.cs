/*
 * Fixes the text keys for values attached to analytics events, so senders and reports share one
 * spelling. They are compile-time constants: the text is copied into each assembly that uses it,
 * so a changed key reaches those only after a rebuild.
 */
namespace Pellimo.Services;

/// <summary>Parameter names the analytics reports know, beside <see cref="AnalyticsEventNames"/>.</summary>
public static class AnalyticsParamNames
{
    public const string CURRENT_LEVEL = "current_level";
    public const string LOSE_COUNT = "lose_count";
    public const string TRY_COUNT = "try_count";
    public const string RUN_TIME = "run_time";
    public const string RESULT = "result";
    public const string AD_LOCATION = "ad_location";
    public const string AD_TYPE = "ad_type";
    public const string AD_RESULT = "ad_result";
    public const string LOADING_TIME = "loading_time";
    public const string LOADING_STATUS = "loading_status";
    public const string STEP = "step";
    public const string STEP_TIME = "step_time";
    public const string TUTORIAL_TIME = "tutorial_time";
}
