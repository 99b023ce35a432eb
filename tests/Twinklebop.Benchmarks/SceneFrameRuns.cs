using Twinklebop;

/// <summary>
/// Every scene the game registers (the menu, the lobby and each place the menu opens), left alone past its
/// opening: frame cost and bytes allocated per frame, so a new scene is measured as soon as it exists.
/// </summary>
static class SceneFrameRuns
{
    // Past the openings, their narrations (decoded when they first play) and first hints.
    const float Settle = 10f;
    const int Frames = 600;

    public static void Run(Func<string, HeadlessGame> boot, Action<HeadlessGame, string, int, string> frameRows)
    {
        var scenes = new[] { "Menu" }.Concat(RoundTrip.Places(GameHost.CreateCatalog()));
        foreach (var scene in scenes)
        {
            using var g = boot(scene);
            g.StepSeconds(Settle);
            frameRows(g, $"{scene} (left alone)", Frames, "< 2 ms");
        }
    }
}
