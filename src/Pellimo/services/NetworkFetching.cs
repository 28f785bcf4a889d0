using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Services;

/// <summary>Tells a callback whether the device can reach the network; no request is made.</summary>
public sealed class NetworkFetching : Component
{
    public static NetworkFetching? Instance { get => InstanceByWorld.Value; set => InstanceByWorld.Value = value; }
    private static readonly WorldLocal<NetworkFetching?> InstanceByWorld = new();

    public void CheckInternetConnection(Action<bool> action) => action(CanvasManager.HasNetwork(World));
}
