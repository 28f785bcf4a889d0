using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.UI;

/// <summary>
/// Holds the race still behind the pause card: the time scale goes to 0 and comes back to exactly what it was,
/// so pausing over an advert or a network freeze and resuming leaves that freeze in force.
/// </summary>
public sealed class GamePause : Component
{
    private bool _paused;
    private float _scaleBefore = 1f;
    private bool _loopPaused;

    public bool IsPaused => _paused;

    /// <summary>A race is on screen (its in-race panel is up) and not already paused.</summary>
    public bool CanPause => !_paused
        && GameManager.ins is { IsGamePlaying: true }
        && CanvasManager.ins?.PanelIngame is { } panel && panel.gameObject.activeInHierarchy;

    public void Pause()
    {
        if (!CanPause) return;
        _paused = true;
        _scaleBefore = World.Time.timeScale;
        World.Time.timeScale = 0f;
        // The snow whoosh would otherwise go on over a still race.
        var loop = SoundController.ins?.SoundLoop;
        _loopPaused = loop is { isPlaying: true };
        if (_loopPaused) loop!.Pause();
        ShowCard();
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        World.Time.timeScale = _scaleBefore;
        if (_loopPaused) SoundController.ins?.SoundLoop?.UnPause();
        _loopPaused = false;
        if (PausePopup.Current is { IsShowed: true } card) card.Hide();
    }

    /// <summary>Home the way the in-race home button goes; the race must run again for the cover to fade.</summary>
    public void GoHome()
    {
        if (!_paused) return;
        Resume();
        CanvasManager.ins?.PanelIngame?.OnBtnHome();
    }

    /// <summary>The settings over the paused race; closing them brings the pause card back.</summary>
    public void OpenSettings()
    {
        if (!_paused || CanvasManager.ins?.PanelSetting?.GetComponent<PanelSetting>() is not { } settings) return;
        // The popup canvas draws over the screens, so the card steps aside while the settings are up.
        if (PausePopup.Current is { IsShowed: true } card) card.Hide();
        settings.OpenOver(ShowCard);
    }

    private void ShowCard()
    {
        if (_paused) PausePopup.Instance.Show(overlay: true);
    }

    protected override void LateUpdate()
    {
        // A freeze that ends by writing 1 (the marketing panel, the network warning) must not start the race
        // under the pause card: hold it, and go back to that scale on resume.
        if (!_paused || World.Time.timeScale == 0f) return;
        _scaleBefore = World.Time.timeScale;
        World.Time.timeScale = 0f;
    }
}
