namespace Pellimo;

/// <summary>The animal register's rows; <see cref="AnimalModels.Attach"/> gives them their templates.</summary>
public static class AnimalContent
{
    public static AnimalScripable Register()
    {
        var r = new AnimalScripable();
        void Add(AnimalName n, AnimalType t, float speed) => r.listAnimalRegister.Add(new AnimalInfo { name = n, type = t, speed = speed });
        Add(AnimalName.Penguin, AnimalType.Normal, 2.2f);
        Add(AnimalName.Rabbit, AnimalType.Normal, 3.2f);
        Add(AnimalName.Sheep, AnimalType.Normal, 2f);
        Add(AnimalName.Fox, AnimalType.Normal, 3f);
        Add(AnimalName.Reindeer, AnimalType.Normal, 2.8f);
        Add(AnimalName.Tortoise, AnimalType.Crep, 1.2f);
        Add(AnimalName.Hog, AnimalType.Crep, 2.4f);
        Add(AnimalName.Bear, AnimalType.Boss, 3.4f);
        Add(AnimalName.Elephant, AnimalType.Boss, 2.6f);
        Add(AnimalName.Bull, AnimalType.Boss, 4f);
        Add(AnimalName.Moose, AnimalType.Boss, 3.2f);
        return r;
    }
}
