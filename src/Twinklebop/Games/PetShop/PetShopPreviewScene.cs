using System.Collections;
using Twinklebop.Engine;

namespace Petshop;

/// <summary>
/// The pet shop staged for looking at it: a busy parlour with pets at work on several stations and one at the
/// counter, either content or all of them about to run out of patience.
/// </summary>
public sealed class PetShopPreviewScene(bool nearlyLost) : PetShopScene
{
    public static void Register(SceneCatalog catalog)
    {
        catalog.Register("Preview.PetShop", () => new PetShopPreviewScene(false));
        catalog.Register("Preview.PetShopNearlyLost", () => new PetShopPreviewScene(true));
    }

    protected override void Staged(Controller controller) =>
        controller.gameObject.AddComponent<ShopStager>(s => s.nearlyLost = nearlyLost);
}

/// <summary>Brings pets in and puts them on stations as a quick child would.</summary>
public sealed class ShopStager : Behaviour
{
    public bool nearlyLost;

    protected override void Start() => StartSequence(Stage());

    IEnumerator Stage()
    {
        var c = GetComponent<Controller>()!;
        c.isFirstPet = false;
        // Two pets whose care is over by the picture (they ask for the next), two still being groomed.
        int[] first = [0, 1, 3, 4];
        for (int i = 0; i < first.Length; i++)
        {
            if (i == 2) yield return new WaitForSeconds(2.2f);
            c.CreateAPet(i % Math.Max(1, c.dataAssetDolls.Length));
            var pet = c.petWaiting!;
            pet.petCurrWants = (int)c.stations[first[i]].type;
            if (nearlyLost) pet.SetAnger(c.emotions.Length - 1);
            pet.DropOn(c.stations[first[i]]);
        }
        while (c.petWaiting == null) yield return null;
        if (nearlyLost) c.petWaiting.SetAnger(c.emotions.Length - 1);
    }
}
