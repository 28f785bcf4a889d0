using System.Diagnostics;

namespace Pellimo.Engine;

/// <summary>Opens an address in the desktop's browser; a host passes <see cref="Open"/> as the world's URL opener.</summary>
public static class SystemUrlOpener
{
    public static void Open(string url)
    {
        using var _ = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
    }
}
