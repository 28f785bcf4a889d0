using System.Globalization;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// The hidden developer panel. Its number fields are only read and checked, and nothing in the game reads its
/// flags: it changes neither the race nor the player's data.
/// </summary>
public sealed class TestManager : SingletonComponent<TestManager>
{
    public Toggle? toggleEnable;
    public bool isTest;
    public Text? txtGold;
    public Text? txtGem;
    public Text? txtEnergy;
    public Toggle? toggleBlueBg;
    public Toggle? toggleNerverDie;
    public bool isBlueBg;
    public bool isNerverDie;
    public Text? txtLevelOpen;

    protected override void OnEnable() => changeEnable();

    public void Show() => gameObject.SetActive(true);
    public void Close() => gameObject.SetActive(false);

    public void changeEnable() => isTest = toggleEnable is { isOn: true };

    public void AddGold() => ReadNumber(txtGold);
    public void AddGem() => ReadNumber(txtGem);
    public void AddEnergy() => ReadNumber(txtEnergy);
    public void OpenLevel() => ReadNumber(txtLevelOpen);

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
