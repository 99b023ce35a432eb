using System.Collections;
using Twinklebop.Engine;

namespace Petshop;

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
