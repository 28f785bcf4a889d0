/*
 * Sorts animals into three kinds; an unset field reads Boss.
 */
namespace Pellimo.Animals;

public enum AnimalType { Boss = 0, Normal = 1, Creep = 2 }
