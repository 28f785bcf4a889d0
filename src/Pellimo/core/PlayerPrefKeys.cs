/*
 * Keeps the key string for the player's name in one place.
 */
namespace Pellimo.Core;

public static class PlayerPrefKeys
{
    public const string PLAYER_NAME = "player_name";
}
