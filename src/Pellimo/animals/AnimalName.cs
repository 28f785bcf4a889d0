/*
 * Identifies each animal by a fixed number, with None as the zero default.
 */
namespace Pellimo.Animals;

public enum AnimalName
{
    None = 0, Fox = 1, Elephant = 2, Bear = 3, Ox = 4, Hog = 5, Penguin = 6, Reindeer = 7, Gazelle = 8, Rabbit = 9,
    Sheep = 10, Tortoise = 11, Cow = 12, Baboon = 13, BearBrown = 14, Bison = 15, Bull = 16, Lion = 17, Moose = 18, WildBeest = 19,
}
