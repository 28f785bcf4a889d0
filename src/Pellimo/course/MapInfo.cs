/*
 * Describes one step for MapManager.GenMap. typeBridge counts only when typeElement is Bridge; an
 * Island or EndGame from Generate just carries the default Normal.
 */
namespace Pellimo.Course;

/// <summary>One element of a course description.</summary>
[Serializable]
public class MapInfo
{
    public MapElementType typeElement;
    public BridgeType typeBridge;

    public MapInfo() { }

    public MapInfo(MapElementType element, BridgeType bridge = BridgeType.Normal)
    {
        typeElement = element;
        typeBridge = bridge;
    }

    public override string ToString() => typeElement == MapElementType.Bridge ? $"Bridge {typeBridge}" : typeElement.ToString();
}
