namespace Pizza;

/// <summary>How an ingredient goes onto the pizza.</summary>
public enum IngredientType
{
    /// <summary>Pieces strewn while the finger drags.</summary>
    DRAG = 0,
    /// <summary>One piece per tap.</summary>
    TOUCH = 1,
    /// <summary>Painted as a stroke.</summary>
    SALSA = 2,
}
