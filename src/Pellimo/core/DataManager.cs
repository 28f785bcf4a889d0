/*
 * Keeps the player's record in memory and as JSON text in the preferences. LoadData reads it, sets
 * aside what it cannot use, makes sure one skin is owned and writes the result back. SaveData
 * stores whatever PlayerData holds at that moment, so a call before LoadData would put a fresh
 * record over the stored one.
 */
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Core;

/// <summary>Owns the player's record: loaded once per run, saved at every change that matters.</summary>
public sealed class DataManager : SingletonComponent<DataManager>
{
    public const string PlayerDataKey = "Kelvo_Pellimo_PlayerData";

    /// <summary>Where unreadable record text is set aside, so coins are never silently lost.</summary>
    public const string UnreadableKeyPrefix = PlayerDataKey + "_unreadable_";

    public PlayerData PlayerData { get; private set; } = new();
    public SkinRegister SkinRegister { get; private set; } = SkinRegister.CreateDefault();

    public void LoadData()
    {
        var prefs = World.Prefs;
        // A value of another type cannot be read as text, so it is copied as it is. Empty text
        // enters neither branch and leaves PlayerData unchanged.
        if (prefs.TypeOf(PlayerDataKey) is { } type and not "string")
        {
            var backupKey = NextFreeBackupKey();
            prefs.CopyKey(PlayerDataKey, backupKey);
            World.Log.Error($"Stored player record is an {type}, not a record; it is kept under \"{backupKey}\" and the game goes on with a fresh record.");
        }
        else if (prefs.GetString(PlayerDataKey, "") is { Length: > 0 } text)
        {
            var problems = new List<string>();
            var read = PlayerRecordReader.Read(text, id => SkinRegister.Get(id) is not null, problems);
            if (read is null || problems.Count > 0)
            {
                // Kept word for word, so no coin is lost to a bad edit or a bug.
                var backupKey = NextFreeBackupKey();
                prefs.SetString(backupKey, text);
                World.Log.Error(read is null
                    ? $"Stored player record could not be read (it is not a JSON object); its text is kept under \"{backupKey}\" and the game goes on with a fresh record."
                    : $"Stored player record holds values the game cannot use: {string.Join("; ", problems)}. Its text is kept under \"{backupKey}\" and the game goes on with the rest.");
            }
            // A record with some bad values is still used; only null keeps the current one.
            if (read is not null) PlayerData = read;
        }
        if (PlayerData.skinCollected.Count == 0) PlayerData.skinCollected.Add(PlayerSkin.Skin_0);
        // Has to come after the backups, because it overwrites the stored record.
        SaveData();
    }

    public void SaveData() => World.Prefs.SetString(PlayerDataKey, JsonRecord.ToJson(PlayerData));

    /// <summary>
    /// Counts up from 1 to the first unused key, so earlier backups stay: with 1 and 2 taken it
    /// returns the key ending in 3.
    /// </summary>
    private string NextFreeBackupKey()
    {
        for (var i = 1; ; i++)
        {
            var key = UnreadableKeyPrefix + i;
            if (!World.Prefs.HasKey(key)) return key;
        }
    }
}
