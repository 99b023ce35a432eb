using Twinklebop.Engine;

namespace Petshop;

/// <summary>
/// The pet shop staged for looking at it: a full parlour with a pet on every place of every station and one at the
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
