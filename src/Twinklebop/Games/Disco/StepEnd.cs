using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Disco;

/// <summary>The party: the spotlights shine, the music plays, the dancers dance; then the game is won.</summary>
public class StepEnd : Step
{
    public AudioClip? endSong;
    public Place[] lights = [];
    /// <summary>What only the party shows: the mirror ball's sparkle, the confetti.</summary>
    public GameObject[] partyObjects = [];
    public float partyTime = 4.25f;
    public bool ended;
    bool _started;

    public override void StartStep()
    {
        base.StartStep();
        // Reached twice (a fast back arrow on the first step), the party still starts once.
        if (_started) return;
        _started = true;
        foreach (var l in lights)
            if (l.placedObject != null && l.placedObject.activeSelf && l.focus != null) l.focus.gameObject.SetActive(true);
        foreach (var o in partyObjects) o.SetActive(true);
        foreach (var p in FindDancers()) p.Dance();
        ManagerSound.PlayBackground(endSong);
        var c = controller;
        if (c != null) ManagerSound.PlayNarration(c.instructions.Length > 2 ? c.instructions[2] : null);
        c?.PlayConsolaAnimation();
        StartSequence(Finish());
    }

    static IEnumerable<Place> FindDancers() =>
        controller == null ? [] : controller.steps.OfType<StepDance>().SelectMany(s => s.places);

    IEnumerator Finish()
    {
        yield return new WaitForSeconds(partyTime);
        ended = true;
        controller?.EndStep(this);
    }
}
