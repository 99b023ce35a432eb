/*
 * Counts the level's hook calls in public fields, so a test can see which hooks ran, and reaches
 * the running instance through the static that Awake sets.
 */
using Twinklebop;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Frame;

/// <summary>A game that records its hooks; it reloads itself on restart only when asked to.</summary>
sealed class FixtureLevel : Level
{
    public static FixtureLevel? current;
    public int start2, end2, restart2;
    public readonly List<int> next2 = new();
    public bool reloadOnRestart;

    protected internal override void Awake() => current = this;

    protected override void Start2() => start2++;

    protected override void Next2() => next2.Add(currentLevel);
    public bool throwInEnd2;

    protected override void End2()
    {
        end2++;
        // Thrown after the count, so a failing End2 is still recorded.
        if (throwInEnd2) throw new InvalidOperationException("clean-up failed");
    }

    protected override void Restart2()
    {
        restart2++;
        if (reloadOnRestart) ReloadScene();
    }
}
