/*
 * Pins when renderers share a Material and when they get their own. Reading material replaces a
 * shared one with a private copy, while reading sharedMaterial returns whatever is in use without
 * copying. Assigning sharedMaterial or instantiating the object puts a renderer back to sharing.
 */
namespace Pellimo.Engine.Tests.Rendering;

public class MaterialTests
{
    private static MeshRenderer MakeRenderer(Material? shared)
    {
        var r = new GameObject("Box").AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Box();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Reading_material_makes_one_own_copy_and_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.Red) { name = "Racer" };
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);

        var own = a.material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        // The private copy takes the shared one's place in the renderer, so both properties now
        // return it.
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.Blue;
        Assert.Equal(Color.Red, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // Assigning the shared material ends the ownership, so the next read must copy again. A
        // renderer given null gets a white material on its first read.
        a.sharedMaterial = shared;
        Assert.NotSame(shared, a.material);
        Assert.Equal(Color.White, MakeRenderer(null).material.color);
    }

    [Fact]
    public void A_copied_object_shares_the_material_until_it_asks_for_its_own()
    {
        using var host = new HeadlessHost();
        var original = MakeRenderer(null);
        original.material.color = Color.Green;
        var copy = host.World.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;
        // Compares through sharedMaterial on both sides, because reading material here would
        // itself cause a copy.
        Assert.Same(original.sharedMaterial, copy.sharedMaterial);

        // The clone holds a material that its original made for itself, and it must not take that
        // for its own: painting it yellow would otherwise recolour the original.
        copy.material.color = Color.Yellow;
        Assert.Equal(Color.Green, original.material.color);
        Assert.Equal(Color.Yellow, copy.material.color);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0f, true)]
    public void Alpha_below_one_is_see_through(float alpha, bool transparent)
        => Assert.Equal(transparent, new Material(Color.White.WithAlpha(alpha)).isTransparent);
}
