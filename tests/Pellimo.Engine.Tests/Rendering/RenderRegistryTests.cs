/*
 * Checks that the world's render registry lists a component just while it is enabled, its object
 * and parents are active, and it is not part of a template. One test runs for each component kind
 * and follows the matching list's count through these changes.
 */
namespace Pellimo.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    public static TheoryData<Type> Kinds() => new(typeof(Camera), typeof(MeshRenderer), typeof(TextLabel), typeof(TrailRenderer), typeof(ParticleEmitter));

    /// <summary>
    /// Kinds are matched by type name, and the fallback reads Emitters, so a kind added to Kinds
    /// needs its own arm here.
    /// </summary>
    private static int Count(RenderRegistry r, Type kind) => kind.Name switch
    {
        nameof(Camera) => r.Cameras.Count,
        nameof(MeshRenderer) => r.Renderers.Count,
        nameof(TextLabel) => r.Labels.Count,
        nameof(TrailRenderer) => r.Trails.Count,
        _ => r.Emitters.Count,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_live_enabled_components_are_listed(Type kind)
    {
        using var host = new HeadlessHost();
        var registry = host.World.Rendering;
        var parent = new GameObject("Parent");
        var go = new GameObject("Thing", parent.transform);
        var c = go.AddComponent(kind);
        Assert.Equal(1, Count(registry, kind));

        c.enabled = false;
        Assert.Equal(0, Count(registry, kind));
        c.enabled = true;
        parent.SetActive(false);
        Assert.Equal(0, Count(registry, kind));
        parent.SetActive(true);
        Assert.Equal(1, Count(registry, kind));

        var template = GameObject.CreateTemplate("Template");
        template.AddComponent(kind);
        // Still 1: the template's component is not listed, but the instance made from it is.
        Assert.Equal(1, Count(registry, kind));
        host.World.Instantiate(template);
        Assert.Equal(2, Count(registry, kind));

        host.World.Destroy(go);
        // The count is read after a frame has run, by which time the destroyed object must be gone
        // from the list.
        host.Step();
        Assert.Equal(1, Count(registry, kind));
    }
}
