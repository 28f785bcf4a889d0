using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>A band of the finish ramp: the kicked snowball passing it sets the score.</summary>
public sealed class ScoreWin : Component
{
    /// <summary>The last band crossed; kept for the whole run, not reset between races.</summary>
    public static int score { get => ScoreByWorld.Value; set => ScoreByWorld.Value = value; }
    private static readonly WorldLocal<int> ScoreByWorld = new();

    public int CurScore { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("SnowBall") && other.GetComponentInParent<IRacerId>() is not null) score = CurScore;
    }
}
