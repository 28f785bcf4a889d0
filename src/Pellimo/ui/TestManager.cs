using System.Globalization;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.UI;

/// <summary>
/// The hidden developer panel. Its number fields are only read and checked, and nothing in the game reads its
/// flags: it changes neither the race nor the player's data.
/// </summary>
public sealed class TestManager : SingletonComponent<TestManager>
{
    public Toggle? ToggleEnable { get; set; }
    public bool IsTest { get; private set; }
    public Text? TxtGold { get; set; }
    public Text? TxtGem { get; set; }
    public Text? TxtEnergy { get; set; }
    public Toggle? ToggleBlueBg { get; set; }
    public Toggle? ToggleNeverDie { get; set; }
    public bool isBlueBg;
    public bool isNeverDie;
    public Text? TxtLevelOpen { get; set; }

    protected override void OnEnable() => changeEnable();

    public void Show() => gameObject.SetActive(true);
    public void Close() => gameObject.SetActive(false);

    public void changeEnable() => IsTest = ToggleEnable is { isOn: true };

    public void AddGold() => ReadNumber(TxtGold);
    public void AddGem() => ReadNumber(TxtGem);
    public void AddEnergy() => ReadNumber(TxtEnergy);
    public void OpenLevel() => ReadNumber(TxtLevelOpen);

    public void BlueBgChange() { }
    public void NerverDieChange() { }
    public void ClearGameData() { }

    private void ReadNumber(Text? field)
    {
        var text = field?.text ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            World.Log.Error($"TestManager: \"{text}\" is not a whole number");
    }
}
