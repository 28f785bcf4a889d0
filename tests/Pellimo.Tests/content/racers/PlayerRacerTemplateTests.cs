/*
 * Guards a distance rule between the player's ground probe and the floor that a SnowFillBridge
 * lays ahead of the ball. It builds the real player with its canvas and joystick, then compares Z
 * positions, so changing the speed, the boost, the probe offset or ShortLead can break it.
 */
using Pellimo.Bridges;
using Pellimo.Content.Racers;
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.content.racers;

public class PlayerRacerTemplateTests
{
    [Fact]
    public void The_ground_probe_never_looks_past_the_shortest_floor_a_bridge_builds_ahead_of_the_ball()
    {
        // A probe reaching past the floor's end stalls the racer mid-bridge with snow still in its ball.
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(null, "Canvas", 0, new System.Numerics.Vector2(1280, 720));
        var joystick = Ui.Fill(canvas.transform, "Joystick").gameObject.AddComponent<VirtualJoystick>();
        var p = PlayerRacerBuilder.Build(System.Numerics.Vector3.Zero, joystick, canvas.transform);
        // Speed is per second, so dividing by the frame rate gives the distance covered in one
        // boosted frame: 12 units a second at 60 frames would be 0.2.
        var fastestStep = p.Speed * PlayerController.BoostFactor / host.FramesPerSecond;
        var probeReach = p.PosCheckMove!.position.Z + fastestStep;
        var floorEnd = p.ObjSnow!.position.Z + SnowFillBridge.ShortLead;
        Assert.True(probeReach < floorEnd, $"the probe reaches {probeReach:F2}, the floor ends at {floorEnd:F2}");
    }
}
