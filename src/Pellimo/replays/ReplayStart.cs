using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Replays;

/// <summary>
/// What a race draws on besides the input: the random source and the physics step's carry as the race scene
/// was built, what earlier races leave behind (the boss odds that grow while no boss comes, the last ramp score),
/// the level, the player's skin and name, the network and the remote switches the race reads.
/// </summary>
public sealed record ReplayStart(RngState Random, long FixedCarryTicks, int BossOdds, int ScoreBefore, int Level, PlayerSkin Skin, string PlayerName,
    bool Online, bool HitAnimal, bool UseEmoji, bool WearSkinAI, bool EnableAnimal);
