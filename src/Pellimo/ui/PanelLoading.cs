using System.Collections;
using Pellimo.Audio;
using Pellimo.Content.Scenes;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Services;

namespace Pellimo.UI;

/// <summary>The loading screen: a bar in one-percent steps with network checks, the player's data, then the race scene.</summary>
public sealed class PanelLoading : SingletonComponent<PanelLoading>
{
    public Text? TxtLoading { get; set; }
    public Image? ImgFill { get; set; }
    public bool IsLoadingDone { get; set; }

    public const string FirstLoadingKey = "FirstLoading";
    public const float StepSeconds = 0.02f;
    public const float DotSeconds = 0.5f;

    private string[] _dots = { "Loading.", "Loading..", "Loading..." };

    protected override void OnEnable()
    {
        IsLoadingDone = false;
        OpenLoading();
    }

    public void OpenLoading()
    {
        World.Input.multiTouchEnabled = false;
        gameObject.SetActive(true);
        var word = GameLanguage.Get("loading_loading");
        _dots = new[] { word + ".", word + "..", word + "..." };
        if (TxtLoading is not null) TxtLoading.text = _dots[0];
        if (ImgFill is not null) ImgFill.fillAmount = 0f;
        StartCoroutine(ie_Text());
        StartCoroutine(ie_Loading());
    }

    private IEnumerator ie_Text()
    {
        for (var i = 0; ; i = (i + 1) % 3)
        {
            if (TxtLoading is not null) TxtLoading.text = _dots[i];
            yield return Yielders.Get(DotSeconds);
        }
    }

    private IEnumerator ie_Loading()
    {
        // The schedule starts with the frame the screen opened in: at launch that frame counts the window's
        // opening, so start-up work runs alongside the bar instead of before it.
        var due = MathF.Max(0f, World.Time.time - World.Time.deltaTime);
        yield return new WaitUntil(() => EngineObject.Alive(SoundController.ins));
        SoundController.ins!.PlayBgSound();
        // Steps keep to a schedule of 0.02 s each, so frames that overshoot a step do not stretch the bar.
        var step = new WaitUntil(() => World.Time.time >= due);
        AsyncOperation? load = null;
        for (var i = 0; i <= 100; i++)
        {
            if (i is 15 or 45 or 80)
            {
                if (i == 80) DataManager.ins?.LoadData();
                if (!CanvasManager.HasNetwork(World))
                {
                    yield return NetworkCheck();
                    due = World.Time.time;
                }
            }
            if (i == 90) load = World.Scenes.LoadSceneAsync(MainScene.Name);
            if (ImgFill is not null) ImgFill.fillAmount = i * 0.01f;
            due += StepSeconds;
            // A step already due runs in this frame: slow frames must not stretch the bar.
            if (World.Time.time < due) yield return step;
        }
        if (load is not null) yield return new WaitUntil(() => load.isDone);
        SwitchScene.ins?.LoadScene(ShowHome);
    }

    private IEnumerator NetworkCheck()
    {
        var canvas = CanvasManager.ins;
        if (canvas is null || CanvasManager.HasNetwork(World)) yield break;
        canvas.CheckNetwork = true;
        canvas.CheckInternet();
        yield return new WaitUntil(() => !canvas.CheckNetwork);
    }

    private void ShowHome()
    {
        if (!World.Prefs.HasKey(FirstLoadingKey))
        {
            World.Prefs.SetInt(FirstLoadingKey, 1);
            AnalyticsManager.Instance?.LogEvent("first_loading_complete", "", 0);
        }
        AnalyticsManager.Instance?.LogEvent("open_app_done", "", "");
        CanvasManager.ins?.PanelHome?.SetActive(true);
        gameObject.SetActive(false);
        IsLoadingDone = true;
    }
}
