namespace Pellimo.Racers;

/// <summary>A racer's animation state as the game asks for it; the animator's "stage" values follow from it.</summary>
public enum CharacterStage
{
    None = 0, Idle = 1, Run0 = 2, Run1 = 3, Run2 = 4, Die = 5, Kick = 6, Ice_Move = 7, Lava_Move = 8, Jump = 9,
    Ice_Move_Auto = 10, Slide = 11, StandUp = 12,
}
