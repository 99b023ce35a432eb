using Twinklebop.Engine;

namespace Petshop;

/// <summary>A station (bath, food, haircut, beauty, rest) with its two places; it tells the controller when the finger is over it.</summary>
// "Managment" (sic) is the class's long-standing name.
public class PlaceManagment : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public static Controller? controller;

    public Place.States type;
    public Place placeOne = null!, placeTwo = null!;
    public string animName = "";

    protected override void Start()
    {
        placeOne.Set(animName, (int)type);
        placeTwo.Set(animName, (int)type);
    }

    /// <summary>True (refuse) when neither place can take the pet: both are held by other pets.</summary>
    public bool CheckPlace(Pet pet) => placeOne.CheckPlace(pet) && placeTwo.CheckPlace(pet);

    public bool Check() => placeOne.occupied && placeTwo.occupied;

    public Place? AssignPlace()
    {
        if (!placeOne.occupied) return placeOne;
        if (!placeTwo.occupied) return placeTwo;
        return null;
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (controller != null) controller.overPlaces = this;
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (controller != null && controller.overPlaces == this) controller.overPlaces = null;
    }
}
