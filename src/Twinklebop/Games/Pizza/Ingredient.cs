using Twinklebop;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>A bowl of the kitchen: pressed, it becomes the chosen ingredient; it puts its pieces on the pizza.</summary>
public sealed class Ingredient : Behaviour, IPointerDownHandler
{
    public static Controller? controller;
    public SpriteRenderer? ingredientBol;
    public SpriteRenderer? activeRenderer;
    public IngredientType ingredientType;
    public GameObject? ingredientPrefab;
    /// <summary>The bowl's own index: its picture in the order balloon and its entry of the pool.</summary>
    internal int _boolId;
    public int quantityAdded;

    public void SetUp(IngredientConfig i)
    {
        if (ingredientBol != null) ingredientBol.sprite = i.bolSprite;
        ingredientPrefab = i.pizzaIngredientPrefab;
        ingredientType = i.ingredientType;
    }

    public void OnPointerDown(PointerEvent e) => controller?.ClickIngredient(this);

    public void SetBolActive(bool b)
    {
        if (activeRenderer != null) activeRenderer.gameObject.SetActive(b);
    }

    public void ResetQuantityAdded() => quantityAdded = 0;

    /// <summary>One piece on the pizza under the finger (cheese pieces always at its centre).</summary>
    public void PlaceIngredient()
    {
        var c = controller;
        if (c == null || c.pizza == null || ingredientPrefab == null) return;
        ManagerSound.PlayEffect(c.placedIngredient, 0);
        var at = ingredientPrefab.name == "IngredientQueso" ? c.pizza.transform.position : c.GetMousePosition();
        float angle = GameRandom.Range(-20, 20);
        c.pizza.AddPiece(ingredientPrefab, at, angle, Controller.ingredientSortingOrder++);
        quantityAdded++;
        if (c.hand != null && c.hand.gameObject.activeSelf) c.hand.gameObject.SetActive(false);
        c.CheckInstruction(1);
    }
}
