namespace Pellimo.Engine;

/// <summary>
/// Fades and gates a whole UI subtree: alpha multiplies down through nested groups, interactable false stops
/// every widget under it, blocksRaycasts false lets the pointer pass through the subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
