/*
 * Animal.SyncStage turns each stage change into an animator trigger, except None.
 */
namespace Pellimo.Animals;

public enum AnimStage { None = 0, Walk = 1, Run = 2, Hit = 3, Die = 4, Idle = 5 }
