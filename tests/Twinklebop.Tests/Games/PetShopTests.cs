using System.Numerics;
using Petshop;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using PetShopGame = Petshop.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The pet shop played through the pointer: a child drags each pet to the station it asks for.</summary>
public class PetShopTests
{
    static HeadlessGame Boot(int seed = 12345, int width = 1280, int height = 720)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = PetShopScene.NAME,
            Seed = seed,
            Width = width,
            Height = height,
            MoreScenes = c => c.Register("Menu", () => new MenuStub()),
        });
        g.Step(2);
        return g;
    }

    static PetShopGame Game(HeadlessGame g) => g.FindComponent<PetShopGame>() ?? throw new InvalidOperationException("No pet shop.");

    /// <summary>Every pet in the shop that is still there (not yet handed back).</summary>
    static List<Pet> PetsIn(HeadlessGame g) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<Pet>()).Where(p => p != null && p.gameObject.activeInHierarchy).Select(p => p!).ToList();

    static PlaceManagment StationFor(PetShopGame c, int want) => c.stations.Single(s => (int)s.type == want);

    /// <summary>A pet the child may pick up now: waiting for its next want, not at work nor on its way somewhere.</summary>
    static bool Ready(Pet p) => p.start && !p.occupied && p.col.enabled && !p.dragging && p.action.gameObject.activeSelf;

    /// <summary>Drags a pet by its middle to a world point and lets go.</summary>
    static void DragPet(HeadlessGame g, Pet pet, Vector3 to)
    {
        g.Drag(g.ScreenCenterOf(pet.gameObject), g.WorldToScreen(to), steps: 8);
        g.Step();
    }

    static void DragTo(HeadlessGame g, Pet pet, PlaceManagment station) =>
        DragPet(g, pet, station.transform.position + new Vector3(0, 0.4f, 0));

    /// <summary>
    /// Plays as a quick child: whenever a pet waits for a want whose station has room, it is taken there. The
    /// order picks which of the ready pets goes first. Returns when the game ends or time runs out.
    /// </summary>
    static void Play(HeadlessGame g, PetShopGame c, Func<List<Pet>, IEnumerable<Pet>> order, float maxSeconds = 240)
    {
        int frames = (int)(maxSeconds * 60);
        for (int f = 0; f < frames && !c.gameFinished; f++)
        {
            var ready = PetsIn(g).Where(Ready).ToList();
            var next = order(ready).FirstOrDefault(p => !StationFor(c, p.petCurrWants).CheckPlace(p));
            if (next == null) { g.Step(); continue; }
            int want = next.petCurrWants;
            int done = next.indexAction;
            DragTo(g, next, StationFor(c, want));
            Assert.True(next.occupied, $"a pet wanting {(Place.States)want} was taken by its free station");
            Assert.Equal(done, next.indexAction);
        }
    }

    public static TheoryData<string> Orders => new() { "arrival", "latest first", "by want" };

    static IEnumerable<Pet> Ordered(string order, List<Pet> ready, PetShopGame c) => order switch
    {
        "arrival" => ready.OrderBy(p => c.arrived.IndexOf(p)),
        "latest first" => ready.OrderByDescending(p => c.arrived.IndexOf(p)),
        _ => ready.OrderByDescending(p => p.petCurrWants),
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Five_pets_groomed_in_any_order_win_and_the_victory_is_saved(string order)
    {
        using var g = Boot(seed: order.Length * 7 + 3);
        var c = Game(g);
        Assert.Equal(5, c.iterations);
        Play(g, c, ready => Ordered(order, ready, c));

        Assert.True(c.gameFinished, "the game ended");
        Assert.True(c.victory, "and was won");
        Assert.Equal(5, c.succesfulPets);
        Assert.Equal(5, c.arrived.Count);
        Assert.All(c.arrived, p => Assert.False(p.gameObject.activeSelf));
        // Every pet had its whole list of wants, the first one its fixed three.
        Assert.Equal(new[] { Place.States.BANY, Place.States.PELU, Place.States.DESCANSO }, c.arrived[0].allProcess.Select(p => p.next));
        Assert.All(c.arrived, p => Assert.Equal(p.allProcess.Count, p.indexAction));
        Assert.All(c.arrived.Skip(1), p => Assert.Equal(Place.States.DESCANSO, p.allProcess[^1].next));
        Assert.Equal(1f, c.progressBar!.amount, 2);
        Assert.Contains(PetShopScene.NAME, ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains(PetShopScene.NAME, LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
        Assert.Empty(g.Errors);
    }
}
