using System.Collections;
using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Services;

/// <summary>
/// Once loading is over, checks the network every second of real time: offline, the game freezes behind a
/// popup; back online, the popup goes and the game runs again.
/// </summary>
public sealed class CheckNetwork : Component
{
    public GameObject? PopupPanel { get; set; }

    public const float RoundSeconds = 1f;

    private bool _frozen;
    private float _scaleBefore = 1f;

    /// <summary>Whether the watchdog is holding the game still right now.</summary>
    public bool IsFreezing => _frozen;

    protected override void Start() => StartCoroutine(ie_Watch());

    private IEnumerator ie_Watch()
    {
        yield return new WaitUntil(() => PanelLoading.ins is { IsLoadingDone: true });
        var wait = new WaitForSecondsRealtime(RoundSeconds);
        while (true)
        {
            IE_CheckNetwork();
            yield return wait;
        }
    }

    /// <summary>One round of the check.</summary>
    public void IE_CheckNetwork()
    {
        if (CanvasManager.HasNetwork(World))
        {
            PopupPanel?.SetActive(false);
            // Only our own freeze is lifted: an advert or the marketing panel that holds the game keeps it held.
            if (!_frozen) return;
            _frozen = false;
            World.Time.timeScale = _scaleBefore;
            return;
        }
        if (!_frozen) _scaleBefore = World.Time.timeScale;
        // Someone let the game run while we held it: that is the scale to go back to.
        else if (World.Time.timeScale != 0f) _scaleBefore = World.Time.timeScale;
        _frozen = true;
        World.Time.timeScale = 0f;
        PopupPanel?.SetActive(true);
    }
}
