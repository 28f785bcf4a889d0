using Pellimo.Engine;

namespace Pellimo.Animals;

/// <summary>How an animal moves its legs: the clips pick their swing from it.</summary>
public enum AnimalGait { Trot, Waddle, Hop, Crawl, Stomp }
