using System.Collections;
using Twinklebop.Engine;

namespace Petshop;

/// <summary>Fills every place of every station with a pet, as a quick child would; the first customer's pet stays at the counter.</summary>
public sealed class ShopStager : Behaviour
{
    public bool nearlyLost;

    protected override void Start() => StartSequence(Stage());

    IEnumerator Stage()
    {
        var c = GetComponent<Controller>()!;
        c.isFirstPet = false;
        // One pet on each station, then a second a little later: by the picture the first ones are done and
        // ask for their next want while the others are still being groomed.
        for (int wave = 0; wave < 2; wave++)
        {
            if (wave == 1) yield return new WaitForSeconds(2.2f);
            for (int i = 0; i < c.stations.Length; i++)
            {
                c.CreateAPet((wave * c.stations.Length + i) % Math.Max(1, c.dataAssetDolls.Length));
                var pet = c.petWaiting!;
                pet.petCurrWants = (int)c.stations[i].type;
                // Nearly lost: crosser the longer they have waited, the one at the counter about to give up.
                if (nearlyLost) pet.SetAnger(wave == 0 ? c.emotions.Length - 2 : 2);
                pet.DropOn(c.stations[i]);
            }
        }
        while (c.petWaiting == null) yield return null;
        if (nearlyLost) c.petWaiting.SetAnger(c.emotions.Length - 1);
    }
}
