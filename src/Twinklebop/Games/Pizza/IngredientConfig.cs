using Twinklebop.Engine;

namespace Pizza;

/// <summary>One ingredient of the shop: its bowl, its picture in the order balloons and what goes onto the pizza.</summary>
public sealed record IngredientConfig
{
    public string name = "";
    /// <summary>Pieces (or painted points) needed before the ingredient counts as done.</summary>
    public int minimNeed = 1;
    public Sprite? bolSprite;
    public Sprite? globoSprite;
    /// <summary>What one piece looks like; for a sauce, the stroke's look (<see cref="LinePainter"/>).</summary>
    public GameObject? pizzaIngredientPrefab;
    public IngredientType ingredientType;
}
