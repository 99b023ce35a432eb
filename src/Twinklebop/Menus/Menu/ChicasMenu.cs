using System.Numerics;
using Twinklebop.Engine;

namespace Menu;

/// <summary>
/// The girls of the menu: each one, in turn, walks a path, sits on a bench or stands at a spot and waves, as the
/// draws fall.
/// </summary>
public class ChicasMenu : Behaviour
{
    public const float WalkChance = 0.8f;
    public const float SitChance = 0.5f;
    /// <summary>Greetings of a standing girl after her first idle: hi, idle, hi, … , hi.</summary>
    public const int StandingWaves = 43;

    public GameObject[] benchObjects = [];
    public GameObject[] girlStandingObjects = [];
    public GirlWalking[] girlWalkingObjects = [];
    public SkeletonRenderer[] characters = [];

    protected override void Start()
    {
        Marzipo.Utils.ShuffleArray(benchObjects);
        Marzipo.Utils.ShuffleArray(girlStandingObjects);
        Marzipo.Utils.ShuffleArray(girlWalkingObjects);
        int k = 0, i = 0, j = 0;
        foreach (var girl in characters)
        {
            if (girl == null) continue;
            var sk = girl.skeleton;
            if (k < girlWalkingObjects.Length && GameRandom.Range(0f, 1f) < WalkChance)
            {
                var walker = girlWalkingObjects[k++];
                girl.transform.SetParent(walker.transform, false);
                if (walker.points.Length > 0) walker.transform.position = walker.points[0].position;
                girl.transform.localPosition = Vector3.Zero;
                walker.skeleton = sk;
                walker.StartWalking();
            }
            else if (i < benchObjects.Length && GameRandom.Range(0f, 1f) < SitChance)
            {
                sk.SetAnimation(0, "sit", true);
                girl.transform.SetParent(benchObjects[i++].transform, false);
                girl.transform.localPosition = Vector3.Zero;
            }
            else if (j < girlStandingObjects.Length)
            {
                sk.SetAnimation(0, "idle", false);
                for (int n = 0; n < StandingWaves; n++) sk.AddAnimation(0, n % 2 == 0 ? "hi" : "idle", false, 0);
                sk.AddAnimation(0, "idle", true, 0);
                girl.transform.SetParent(girlStandingObjects[j++].transform, false);
                girl.transform.localPosition = Vector3.Zero;
            }
            else Log.Warning("F");
        }
    }
}
