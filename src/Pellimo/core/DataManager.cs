using Pellimo.Engine;

namespace Pellimo;

/// <summary>Owns the player's record: loaded once per run, saved at every change that matters.</summary>
public sealed class DataManager : SingletonComponent<DataManager>
{
    public const string PlayerDataKey = "Kelvo_Pellimo_PlayerData";

    /// <summary>Where unreadable record text is set aside, so coins are never silently lost.</summary>
    public const string UnreadableKeyPrefix = PlayerDataKey + "_unreadable_";

    public PlayerData playerData = new();
    public SkinRegister skinRegister = SkinRegister.CreateDefault();

    public void LoadData()
    {
        var text = World.Prefs.GetString(PlayerDataKey, "");
        if (text.Length > 0)
        {
            try
            {
                playerData = JsonRecord.FromJson<PlayerData>(text);
                playerData.skinCollected ??= new List<PlayerSkin>();
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                var backupKey = NextFreeBackupKey();
                World.Prefs.SetString(backupKey, text);
                World.Log.Error($"Stored player record could not be read ({e.Message}); its text is kept under \"{backupKey}\" and the game goes on with a fresh record.");
            }
        }
        if (playerData.skinCollected.Count == 0) playerData.skinCollected.Add(PlayerSkin.Skin_0);
        SaveData();
    }

    public void SaveData() => World.Prefs.SetString(PlayerDataKey, JsonRecord.ToJson(playerData));

    private string NextFreeBackupKey()
    {
        for (var i = 1; ; i++)
        {
            var key = UnreadableKeyPrefix + i;
            if (!World.Prefs.HasKey(key)) return key;
        }
    }
}
