using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// For the benchmark that watches the desktop program's memory: with TWINKLEBOP_ROUND_TRIPS=N in its
/// environment the game, once in the menu, makes N trips into every scene of the catalogue in turn and back
/// (the back key, or the lobby's play button), and prints "roundtrip-mark TRIP UNIX-MILLISECONDS" each time
/// it has been back in the menu for a while (trip 0 before the first), then "roundtrip-mark done ..." and
/// quits. Not for players, so not among the program's options.
/// </summary>
public static class RoundTripRun
{
    public const string Variable = "TWINKLEBOP_ROUND_TRIPS";
    public const string Prefix = "roundtrip-mark ";

    internal static void Install(Runtime engine)
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), out int trips) || trips <= 0) return;
        bool started = false;
        engine.Scenes.sceneLoaded += (scene, _) =>
        {
            if (started || scene.name != Menu.Controller.SceneName) return;
            started = true;
            var go = new GameObject("RoundTrips");
            GameObject.DontDestroyOnLoad(go);
            go.AddComponent<Driver>(d => { d.trips = trips; d.places = RoundTrip.Places(engine.Catalog); });
        };
    }

    static void Write(string what) => Console.Out.WriteLine($"{Prefix}{what} {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");

    sealed class Driver : Behaviour
    {
        // Long enough in each place for its opening, and in the menu for memory to be given back after the load.
        const float InScene = 1.5f, InMenu = 2f, GiveUp = 30f;

        public int trips;
        public IReadOnlyList<string> places = [];
        enum Phase { Menu, Going, There, Returning }
        Phase _phase;
        int _trip;
        float _wait, _stuck;
        string _place = "";
        bool _pressed;

        protected override void Update()
        {
            var input = Runtime.Current.Input;
            if (_pressed) { input.KeyUp(Key.Escape); _pressed = false; }
            float dt = Time.unscaledDeltaTime;
            _wait += dt;
            _stuck += dt;
            switch (_phase)
            {
                case Phase.Menu:
                    if (!RoundTrip.Arrived(Menu.Controller.SceneName)) { _wait = 0; break; }
                    if (_wait < InMenu) break;
                    Write(_trip.ToString());
                    if (_trip == trips || places.Count == 0)
                    {
                        Write("done");
                        Runtime.Current.RequestQuit();
                        enabled = false;
                        return;
                    }
                    _place = places[_trip++ % places.Count];
                    Next(Phase.Going);
                    RoundTrip.Enter(_place);
                    break;
                case Phase.Going:
                    if (!RoundTrip.Arrived(_place)) { _wait = 0; break; }
                    if (_wait < InScene) break;
                    Next(Phase.Returning);
                    if (!RoundTrip.LeaveByButton()) Press(input);
                    break;
                case Phase.Returning:
                    if (RoundTrip.Arrived(Menu.Controller.SceneName)) { Next(Phase.Menu); break; }
                    // A press while the scene was still being uncovered is dropped: press again.
                    if (RoundTrip.Arrived(_place) && _wait > 0.5f) { Press(input); _wait = 0; }
                    break;
            }
            if (_stuck > GiveUp)
            {
                Write($"stuck-in-{ManagerScenes.activeScene}");
                Runtime.Current.RequestQuit();
                enabled = false;
            }
        }

        void Next(Phase phase)
        {
            _phase = phase;
            _wait = _stuck = 0;
        }

        void Press(InputSystem input)
        {
            input.KeyDown(Key.Escape);
            _pressed = true;
        }
    }
}
