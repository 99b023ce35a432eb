using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Star bursts as praise, and coin rewards the child sees and keeps: stars where the reward is won, coins that
/// fly to the coin counter, the counter counting up as they land. One wallet serves the whole run.
/// </summary>
public class Wallet : Behaviour
{
    public static Wallet? instance;

    public RectTransform scoreObject = null!;
    public GameObject? logoObject;
    public int maxScore = 500;
    public int minCoins = 5;
    public int maxCoins = 15;
    public int minStars = 10;
    public int maxStars = 100;
    public float timePadding = 0.08f;
    public float duration = 1;
    public GameObject coinPrefab = null!;
    public GameObject? particlesPrefab;
    public RectTransform midPoint = null!;
    public AudioClip? soundStars;
    public AudioClip? soundCoin1;
    public AudioClip? soundCoin2;
    public Text coinsCounter = null!;
    public Vector3 start, mid, end;
    public int nCoins;
    public int nStars;
    public ParticleSystem? starsPS;
    public Camera? cam;

    /// <summary>One coin flight: coins already in the profile that the counter has not counted yet.</summary>
    sealed class Flight { public float uncounted; }

    readonly List<Flight> _flights = new();

    static Wallet() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics()
    {
        instance = null;
        CoinAnimation.coinsSound = null;
    }

    protected override void Awake()
    {
        if (instance != null && Alive(instance) && instance != this)
        {
            enabled = false;
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        if (transform.parent == null) GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable() => Runtime.Current.Scenes.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable()
    {
        Runtime.Current.Scenes.sceneLoaded -= OnSceneLoaded;
        // Flights stop with the wallet; their coins are saved already, so the counter shows them all.
        _flights.Clear();
        ShowCounter();
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        cam = ScreenEffectsCamera.MainCamera();
        ShowCounter();
        if (particlesPrefab == null)
        {
            Log.Info("Was null!");
            return;
        }
        var stars = GameObject.Instantiate(particlesPrefab, transform);
        if (!stars.activeSelf) stars.SetActive(true);
        starsPS = stars.GetComponent<ParticleSystem>();
        if (starsPS == null)
        {
            Log.Info("Was null!");
            return;
        }
        FollowCamera();
        CoinAnimation.coinsSound = soundCoin2;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        cam = ScreenEffectsCamera.MainCamera();
        FollowCamera();
    }

    // Stars are born at a point of the view and stay there on screen while the camera pans.
    void FollowCamera()
    {
        if (starsPS == null || cam == null) return;
        starsPS.simulationSpace = ParticleSimulationSpace.Custom;
        starsPS.customSimulationSpace = cam.transform;
    }

    /// <summary>Counts from a reward: the fraction of <see cref="maxScore"/> reached, in single precision, truncated.</summary>
    int Scaled(int min, int max, int score)
    {
        float f = maxScore > 0 ? Math.Clamp((float)score / maxScore, 0f, 1f) : 1f;
        return (int)(min + (max - min) * f);
    }

    public void ScorePoints(int score, float speed)
    {
        var c = cam != null && Alive(cam) ? cam : ScreenEffectsCamera.MainCamera();
        ScorePoints(c != null ? c.transform.position : Vector3.Zero, score, speed);
    }

    /// <summary>
    /// A reward won at a world position: a star burst, coins flying to the counter, the counter counting up.
    /// The coins go into the profile and are saved at once, so a reward is never lost when the scene or the
    /// app goes before the last coin lands; the counter then only catches up with what is saved.
    /// </summary>
    public void ScorePoints(Vector3 position, int score, float speed)
    {
        nStars = Scaled(minStars, maxStars, score);
        if (starsPS != null)
        {
            starsPS.transform.position = new Vector3(position.X, position.Y, 0);
            starsPS.Emit(nStars);
        }
        ManagerSound.PlayEffect(soundStars, 0);

        start = new Vector3(position.X, position.Y, 0);
        nCoins = Scaled(minCoins, maxCoins, score);
        mid = Marzipo.Utils.UI2world(midPoint);
        end = Marzipo.Utils.UI2world(scoreObject);

        var user = ManagerUser.UserInfo;
        long total = (long)user.coins + score;
        int credited = (int)Math.Clamp(total, 0, int.MaxValue) - user.coins;
        user.coins += credited;
        ManagerUser.DataSave();

        if (!isActiveAndEnabled)
        {
            ShowCounter();
            return;
        }
        var flight = new Flight { uncounted = credited };
        _flights.Add(flight);
        StartSequence(CoinFlight(flight, credited, nCoins, start, mid, end, speed));
    }

    IEnumerator CoinFlight(Flight flight, int score, int coins, Vector3 from, Vector3 bend, Vector3 to, float speed)
    {
        for (int i = 0; i < coins; i++)
        {
            float d = speed * (duration + timePadding * i);
            var coin = GameObject.Instantiate(coinPrefab, transform);
            coin.transform.position = from;
            var anim = coin.GetComponent<CoinAnimation>();
            if (anim != null)
            {
                anim.start = from;
                anim.mid = bend + new Vector3(d, 0, 0);
                anim.end = to + new Vector3(d, 0, 0);
                anim.duration = duration;
                anim.ps = starsPS;
            }
            if (!coin.activeSelf) coin.SetActive(true);
            ManagerSound.PlayEffect(soundCoin1, 0);
            yield return new WaitForSeconds(timePadding);
        }
        float rest = duration - timePadding * coins;
        if (rest > 0) yield return new WaitForSeconds(rest);

        // The first coin lands now; the counter takes one step per coin.
        if (coins > 0)
        {
            int step = score / coins;
            int counted = 0;
            for (int i = 0; i < coins; i++)
            {
                int target = counted + step;
                float t = 0;
                while (t < 1)
                {
                    flight.uncounted = score - (counted + (target - counted) * MathF.Min(t, 1));
                    ShowCounter();
                    t += timePadding > 0 ? Time.deltaTime / timePadding : 1;
                    yield return null;
                }
                counted = target;
            }
        }
        // What integer steps could not count (250 in 3 coins) shows now: the counter ends on the saved total.
        _flights.Remove(flight);
        ShowCounter();
    }

    /// <summary>Shows the saved coins less what is still on its way (a half goes to the even neighbour).</summary>
    void ShowCounter()
    {
        if (coinsCounter == null) return;
        float pending = 0;
        foreach (var f in _flights) pending += f.uncounted;
        int shown = (int)MathF.Round((ManagerUser.UserInfo?.coins ?? 0) - pending, MidpointRounding.ToEven);
        coinsCounter.text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void StarsExplosion(int n) =>
        StarsExplosion(n, (cam != null && Alive(cam) ? cam : ScreenEffectsCamera.MainCamera())?.transform.position ?? Vector3.Zero, true);

    public void StarsExplosion(int n, Vector3 position, bool sound)
    {
        if (starsPS == null) return;
        starsPS.transform.position = new Vector3(position.X, position.Y, 0);
        starsPS.Emit(n);
        if (sound) ManagerSound.PlayEffect(soundStars, 0);
    }

    /// <summary>The coin counter is never shown in this game, whatever is asked.</summary>
    public void ScoreObjectActive(bool b)
    {
        if (scoreObject != null) scoreObject.gameObject.SetActive(false);
    }

    public void LogoActive(bool b) => logoObject?.SetActive(b);
}
