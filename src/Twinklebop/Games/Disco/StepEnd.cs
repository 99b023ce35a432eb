using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Disco;

/// <summary>The party: the spotlights shine, the music plays, the dancers dance; then the game is won.</summary>
public class StepEnd : Step
{
    public AudioClip? endSong;
    public Place[] lights = [];
    /// <summary>What only the party shows (the mirror ball's sparkle).</summary>
    public GameObject[] partyObjects = [];
    public float partyTime = 4.25f;
    /// <summary>Where the neon signs hang (their glows are children).</summary>
    public Place[] steadyNeons = [];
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
        // The neon signs shine steadily under the party lights: their blinking would redraw them every frame.
        foreach (var n in steadyNeons) SteadyNeon(n);
        foreach (var p in FindDancers()) p.Dance();
        ManagerSound.PlayBackground(endSong);
        var c = controller;
        if (c != null) ManagerSound.PlayNarration(c.instructions.Length > 2 ? c.instructions[2] : null);
        c?.PlayConsolaAnimation();
        StartSequence(Finish());
    }

    static void SteadyNeon(Place p)
    {
        if (p.placedObject == null) return;
        foreach (var neon in p.placedObject.GetComponentsInChildren<Neon>())
        {
            neon.StopRoutine();
            if (neon._spriteRenderer != null) neon._spriteRenderer.color = neon._spriteRenderer.color.WithAlpha(1f);
        }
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
