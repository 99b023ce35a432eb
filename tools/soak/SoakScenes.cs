using Twinklebop.Engine;

namespace Twinklebop.Soak;

/// <summary>The scenes a child can reach: every scene of the catalogue but the previews and the ones other scenes load over themselves.</summary>
public static class SoakScenes
{
    /// <summary>Loaded over the current scene, not in its place.</summary>
    public static readonly string[] Overlays = ["Language", "ParentalControl"];

    public static readonly string[] Machinery = ["Transition", "Desplegable", "NewFinishScreen"];

    public static IReadOnlyList<string> All(SceneCatalog catalog) =>
        catalog.Names.Where(n => !n.StartsWith("Preview.", StringComparison.Ordinal) && !Machinery.Contains(n))
            .Order(StringComparer.Ordinal).ToArray();
}
