/*
 * Covers decisions made around opening the window: which library log lines end the run, which edge
 * smoothing is used, and when a cached font atlas may be reused. Renderer names and log lines are
 * passed in as plain text, so these choices are tested without a real window or graphics card.
 */
using Pellimo.Engine.Raylib;

namespace Pellimo.Tests.window;

public class WindowSetupTests
{
    /// <summary>
    /// Neither the GLFW error form nor the words "Failed to initialize" is enough to be fatal: the
    /// 65544 line and the audio line both let the run go on. The reason drops the prefix up to
    /// "Description: " when there is one; otherwise it is the whole line.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :46", true, "X11: Failed to open display :46")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true, "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true, "GLX: GLX extension not found")]
    [InlineData("GLFW: Failed to initialize GLFW", true, "GLFW: Failed to initialize GLFW")]
    [InlineData("GLFW: Error: 65544 Description: X11: RandR gamma ramp support seems broken", false, "X11: RandR gamma ramp support seems broken")]
    [InlineData("AUDIO: Failed to initialize playback device", false, "AUDIO: Failed to initialize playback device")]
    public void Only_a_platform_failure_while_the_window_opens_ends_the_run(string line, bool fatal, string why)
    {
        Assert.Equal(fatal, RaylibTraceLog.IsFatal(line, out var reason));
        Assert.Equal(why, reason);
    }

    /// <summary>
    /// Auto picks Fxaa for a software renderer and Msaa for a hardware or unknown one. An explicit
    /// request stands whatever the renderer, as with Msaa on llvmpipe.
    /// </summary>
    [Theory]
    [InlineData(EdgeSmoothing.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", true, EdgeSmoothing.Fxaa)]
    [InlineData(EdgeSmoothing.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, EdgeSmoothing.Msaa)]
    [InlineData(EdgeSmoothing.Auto, null, false, EdgeSmoothing.Msaa)]
    [InlineData(EdgeSmoothing.Msaa, "llvmpipe (LLVM 15.0.6, 256 bits)", true, EdgeSmoothing.Msaa)]
    [InlineData(EdgeSmoothing.Fxaa, "AMD Radeon RX 6600", false, EdgeSmoothing.Fxaa)]
    [InlineData(EdgeSmoothing.Off, "AMD Radeon RX 6600", false, EdgeSmoothing.Off)]
    public void Smoothing_follows_the_renderer_unless_forced(EdgeSmoothing asked, string? name, bool software, EdgeSmoothing chosen)
    {
        GlRenderer? renderer = name is null ? null : new GlRenderer(name, software);
        Assert.Equal(chosen, RaylibHost.ChooseSmoothing(asked, renderer));
    }

    /// <summary>
    /// The Radeon name also contains "LLVM", so matching that word alone would take a hardware
    /// driver for a software one.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    public void Software_renderers_are_told_by_name(string name, bool software)
        => Assert.Equal(software, GlRendererProbe.IsSoftwareName(name));
}

/// <summary>
/// Follows the smoothing choice from preferences and command line: a given option is used and
/// written back, otherwise the stored text decides.
/// </summary>
public class SmoothingSettingTests
{
    [Theory]
    [InlineData(null, null, EdgeSmoothing.Auto, null)]
    [InlineData("off", null, EdgeSmoothing.Off, null)]
    [InlineData("msaa", "fxaa", EdgeSmoothing.Fxaa, "fxaa")]
    [InlineData(null, "msaa", EdgeSmoothing.Msaa, "msaa")]
    [InlineData("bogus", null, EdgeSmoothing.Auto, null)]
    public void The_option_wins_over_the_stored_setting_and_is_kept(string? stored, string? option, EdgeSmoothing chosen, string? kept)
    {
        using var host = new Pellimo.Engine.HeadlessHost();
        if (stored is not null) host.World.Prefs.SetString(GameLauncher.SmoothingKey, stored);
        Assert.Equal(chosen, GameLauncher.Smoothing(host.World, new GameOptions { Smoothing = option }));
        // With no option the preference must stay as it was: absent if never set, and "bogus"
        // remains stored even though it is read as Auto.
        Assert.Equal(kept ?? stored, host.World.Prefs.HasKey(GameLauncher.SmoothingKey) ? host.World.Prefs.GetString(GameLauncher.SmoothingKey) : null);
    }
}

public class FontAtlasCacheTests
{
    [Fact]
    public void An_entry_is_named_by_the_font_its_size_and_its_codepoints()
    {
        var font = Path.GetTempFileName();
        try
        {
            var key = FontAtlasCache.Key("body", 64, [font], [65, 66]);
            Assert.Equal(key, FontAtlasCache.Key("body", 64, [font], [65, 66]));
            Assert.StartsWith("body-", key);
            Assert.NotEqual(key, FontAtlasCache.Key("body", 48, [font], [65, 66]));
            Assert.NotEqual(key, FontAtlasCache.Key("body", 64, [font], [65, 67]));
            Assert.NotEqual(key, FontAtlasCache.Key("title", 64, [font], [65, 66]));
            // Path, name, size and codepoints are unchanged here, so only the altered font file
            // can change the key.
            File.AppendAllText(font, "changed");
            Assert.NotEqual(key, FontAtlasCache.Key("body", 64, [font], [65, 66]));
        }
        finally
        {
            File.Delete(font);
        }
    }

    /// <summary>
    /// An empty file and one of eight stray bytes must both read as null, the same answer as for an
    /// entry that does not exist, so a caller handles one case.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void A_damaged_entry_is_rebuilt_instead_of_read(byte[] content)
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-fonts-").FullName;
        try
        {
            var cache = new FontAtlasCache(dir, null);
            Directory.CreateDirectory(Path.Combine(dir, FontAtlasCache.FolderName));
            File.WriteAllBytes(Path.Combine(dir, FontAtlasCache.FolderName, "body-0.atlas"), content);
            Assert.Null(cache.Read("body-0"));
            Assert.Null(cache.Read("body-missing"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
