namespace Pellimo.Replays;

/// <summary>What else the player decided in a recorded race, beyond steering.</summary>
public enum ReplayEventKind
{
    /// <summary>The race was started (the start button).</summary>
    Start = 1,
    /// <summary>Whether a rewarded offer could be taken when the racer met it (the booster pickup); Value 1 or 0.</summary>
    Offer = 2,
    /// <summary>A rewarded advert's answer arrived; Value 1 when the reward was earned.</summary>
    Reward = 3,
    /// <summary>The player went home from the race (the in-race home button or the pause card's).</summary>
    Leave = 4,
    /// <summary>The bigger-snowball advert paid out on the home screen: the race starts with a full-size ball.</summary>
    BigBall = 5,
}
