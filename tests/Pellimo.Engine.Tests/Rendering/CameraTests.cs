/*
 * Pins the conventions of Camera: forward is +z, screen points are pixels counted from the bottom
 * left, and depth is measured along the forward axis. The tests convert points between world,
 * screen, viewport and clip space and compare the results with each other or with hand-worked
 * numbers. They also cover frustum culling and the choice of Camera.main. The host is created
 * first, because cameras and colliders join its world and take its screen size, here 1280 by 720.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The default tag makes the camera a candidate for Camera.main, so tests about that choice
    /// pass "Untagged" where they need to. Angles are in degrees.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "MainCamera")
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together. Pixel comparisons
    /// pass a looser one because their values run into the hundreds.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1, 0, 5, 1, 0)]     // +x is on the right
    [InlineData(-1, 0, 5, -1, 0)]
    [InlineData(0, 1, 5, 0, 1)]     // +y is up (screen y counts from the bottom)
    [InlineData(0, -2, 5, 0, -1)]
    [InlineData(0, 0, 5, 0, 0)]
    public void Points_project_to_their_side_of_the_screen_centre(float x, float y, float z, int sideX, int sideY)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // 640 and 360 are the screen's centre. Rounding to two decimals first keeps float noise at
        // the centre from counting as a side.
        Assert.Equal(sideX, Math.Sign(MathF.Round(s.X - 640f, 2)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(s.Y - 360f, 2)));
        // Depth is the distance along the forward axis, not to the point itself: (1, 0, 5) gives 5
        // and not about 5.1.
        Assert.Equal(z, s.Z, 3);
    }

    [Fact]
    public void A_turned_camera_keeps_its_right_on_the_right()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 0, 0), new Vector3(0, 90, 0)); // looking along +x, its right is -z
        var centre = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(640f, centre.X, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -1)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-10, 0, 0)).Z < 0f, "behind the camera has negative depth");
    }

    [Fact]
    public void The_ray_through_the_screen_centre_is_the_forward_axis()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(3, 4, -5), new Vector3(20, 35, 0));
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Near(cam.transform.forward, ray.direction);
        // The ray starts on the near plane, not at the camera's position.
        Near(cam.transform.position + cam.transform.forward * cam.nearClipPlane, ray.origin);

        var corner = cam.ScreenPointToRay(new Vector2(1280, 720)).direction;
        // In the camera's own space right is +x and up is +y, so the check holds whatever way the
        // camera is turned.
        var local = cam.transform.InverseTransformDirection(corner);
        Assert.True(local.X > 0 && local.Y > 0, "the top-right corner ray leans right and up");
    }

    [Theory]
    [InlineData(false, 100, 200, 7)]
    [InlineData(false, 1200, 30, 40)]
    [InlineData(true, 100, 200, 7)]
    [InlineData(true, 900, 650, 2)]
    public void Screen_to_world_and_back_is_the_same_point(bool ortho, float sx, float sy, float depth)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(1, 8, -12), new Vector3(30, -10, 0));
        cam.orthographic = ortho;
        var screen = new Vector3(sx, sy, depth);
        var world = cam.ScreenToWorldPoint(screen);
        Near(screen, cam.WorldToScreenPoint(world), 1e-2f);
        // The z of a screen point means the same in both projections: how far the world point lies
        // in front of the camera along its forward axis.
        Assert.Equal(depth, Vector3.Dot(world - cam.transform.position, cam.transform.forward), 3);
    }

    [Fact]
    public void The_viewport_rect_places_and_shapes_the_view()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The rect is in fractions of the screen. The right half of 1280 by 720 starts at x 640
        // and is 640 wide, so the aspect is 640/720.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new Rect(640, 0, 640, 720), cam.pixelRect);
        Assert.Equal(640f / 720f, cam.aspect, 4);
        // Screen points count from the window's corner, not the view's, so the middle of this view
        // is 640 + 320 = 960. Viewport points run from 0 to 1 inside the view itself, which makes
        // its middle 0.5.
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(960f, s.X, 2);
        Assert.Equal(360f, s.Y, 2);
        Near(new Vector3(0, 0, 5), cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 5)));

        // The aspect has to follow the current screen size: half of 800 is 400, and 400/800 is
        // 0.5.
        host.World.Screen.width = 800;
        host.World.Screen.height = 800;
        Assert.Equal(0.5f, cam.aspect, 4);
    }

    [Fact]
    public void The_matrices_agree_with_the_projection_helpers()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(2, 3, -4), new Vector3(15, 25, 0));
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 300f;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first.
        // Swapping the two would give a different transform.
        var vp = cam.worldToCameraMatrix * cam.projectionMatrix;
        var p = new Vector3(4, 1, 9);
        var clip = Vector4.Transform(new Vector4(p, 1), vp);
        var v = cam.WorldToViewportPoint(p);
        // Viewport coordinates run from 0 to 1 and clip coordinates from -1 to 1 after the
        // division by W, so 0.75 corresponds to 0.5.
        Assert.Equal(v.X * 2 - 1, clip.X / clip.W, 3);
        Assert.Equal(v.Y * 2 - 1, clip.Y / clip.W, 3);

        var onNear = cam.transform.position + cam.transform.forward * 0.5f;
        var onFar = cam.transform.position + cam.transform.forward * 300f;
        var n = Vector4.Transform(new Vector4(onNear, 1), vp);
        var f = Vector4.Transform(new Vector4(onFar, 1), vp);
        // Depth runs from -1 on the near plane to 1 on the far plane. The perspective builders in
        // System.Numerics use 0 to 1, so one of them can't simply be dropped in.
        Assert.Equal(-1f, n.Z / n.W, 3);
        Assert.Equal(1f, f.Z / f.W, 3);
    }

    [Fact]
    public void The_frustum_keeps_what_the_camera_sees()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.farClipPlane = 100f;
        var frustum = cam.CalculateFrustum();
        Assert.True(frustum.Intersects(new Vector3(0, 0, 10), 0.5f));
        // This sphere reaches from z -1.5 to 0.5, so part of it is in front. The next one ends at
        // -4, wholly behind, and the one at 120 starts at 119, past the far plane of 100.
        Assert.True(frustum.Intersects(new Vector3(0, 0, -0.5f), 1f), "a sphere straddling the camera is kept");
        Assert.False(frustum.Intersects(new Vector3(0, 0, -5), 1f));
        Assert.False(frustum.Intersects(new Vector3(0, 0, 120), 1f));
        Assert.False(frustum.Intersects(new Vector3(50, 0, 10), 1f));
    }

    [Fact]
    public void Main_is_the_enabled_tagged_camera_else_the_first_enabled()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.main);
        // The untagged camera is made first, so the tag has to win over creation order.
        var first = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        // Deactivating the object rules its camera out just as disabling the component does. With
        // both cameras out, main is null again.
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void A_camera_drawing_off_screen_takes_its_pictures_size_and_is_never_main()
    {
        using var host = new HeadlessHost();
        var preview = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        preview.targetTexture = new RenderTexture(512, 256);
        // A partial rect is set on purpose: with a target texture it is ignored, and the view
        // covers the whole 512 by 256 picture, an aspect of 2.
        preview.rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        Assert.Equal(new Rect(0, 0, 512, 256), preview.pixelRect);
        Assert.Equal(2f, preview.aspect, 4);
        Assert.Null(Camera.main);
        // The window camera becomes main although the preview is older and enabled, so the preview
        // is passed over and not merely outranked.
        var window = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        Assert.Same(window, Camera.main);
    }

    [Theory]
    [InlineData(-3, 2)]   // upper left of the view
    [InlineData(4, -2)]   // lower right
    public void A_pointer_ray_hits_what_is_drawn_under_the_pointer_though_input_counts_y_from_the_top(float x, float y)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(x, y, 10);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var drawn = cam.WorldToScreenPoint(ball.transform.position);
        // Turns a bottom-up screen y into the top-down y that input reports: on a screen 720 high,
        // a point drawn at y 460 has its pointer at 260.
        var pointer = new Vector2(drawn.X, host.World.Screen.height - drawn.Y);

        var ray = cam.PointerPointToRay(pointer);
        Assert.True(host.World.Physics.Raycast(ray.origin, ray.direction, out var hit));
        Assert.Same(ball.transform, hit.transform);
        // Without the flip the ray is mirrored about the middle of the screen and passes about 4
        // units from a ball of radius 0.5. Both cases need a y well away from 0, since at 0 the
        // two rays would coincide.
        var unflipped = cam.ScreenPointToRay(pointer);
        Assert.False(host.World.Physics.Raycast(unflipped.origin, unflipped.direction), "the pointer's y read as a screen point misses");
    }
}
