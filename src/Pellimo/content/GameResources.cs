using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.UI.Popups;

namespace Pellimo.Content;

/// <summary>Templates the game loads by name at run time, as an editor's resources folder would hold them.</summary>
public static class GameResources
{
    /// <summary>A fresh template for the name, or null when there is no such resource.</summary>
    public static GameObject? Load(string name) => name switch
    {
        PopupManager.ResourceName => PopupBuilder.BuildManagerTemplate(),
        _ => null,
    };
}
