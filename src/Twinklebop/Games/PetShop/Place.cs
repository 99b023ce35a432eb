/*
 * Runs one grooming turn for a pet and tracks who holds the spot. StartProcess launches Groom,
 * which marks the place occupied and in use, plays particles, tool and sound, pays out stars and
 * finally calls FinishState on the pet. isUsing drops when the grooming ends, but occupied and
 * currentPet stay set until LeftWithExit, so the pet keeps its place while it asks for its next
 * want. PlaceManagment calls Set at start and reads occupied to offer a place.
 */
using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Petshop;

/// <summary>One of a station's two places: a pet dropped here is groomed for a moment, then asks for its next want.</summary>
public class Place : Behaviour
{
    public enum States { BANY = 0, COMIDA = 1, PELU = 2, BELLEZA = 3, DESCANSO = 4 }

    public bool occupied;
    public bool isUsing;
    public ParticleSystem[] particles = [];
    public float timeProcess = 2f;
    public Pet? currentPet;
    /// <summary>Pets groomed here so far. A pet that wants this care again is served again.</summary>
    public List<Pet> petCompleted = new();
    public string animName = "";
    public int parentType;
    public AudioClip? introClip, clip;
    public ManagerSoundSource? mSource;

    public bool IsFreeFor(Pet pet) => !occupied || currentPet == pet;

    /// <summary>True when another pet holds this place.</summary>
    public bool CheckPlace(Pet pet) => !IsFreeFor(pet);

    public void Set(string name, int place)
    {
        animName = name;
        parentType = place;
    }

    public void LeftWithExit()
    {
        occupied = false;
        isUsing = false;
        currentPet = null;
    }

    public void StartProcess(float time, Pet pet) => StartSequence(Groom(time, pet));

    IEnumerator Groom(float time, Pet pet)
    {
        if (introClip != null) ManagerSound.PlayEffect(introClip);
        foreach (var p in particles) p.Play();
        pet.StartTool(animName);
        occupied = true;
        isUsing = true;
        currentPet = pet;
        yield return new WaitForSeconds(0.2f);
        pet.ChangeLayer(false);
        yield return new WaitForSeconds(time);
        float t = 0;
        // With the default timeProcess of 2 and a time of 1, the turn lasts about 0.2 + 1 + 2 =
        // 3.2 seconds.
        while (t < timeProcess)
        {
            // Once the last source is gone the clip is started again, so the sound lasts as long
            // as the loop.
            if (clip != null && (mSource == null || !Alive(mSource))) mSource = ManagerSound.PlayEffect(clip);
            t += Time.deltaTime;
            yield return null;
        }
        foreach (var p in particles) p.Stop();
        Wallet.instance?.StarsExplosion(10, transform.position, true);
        if (!petCompleted.Contains(pet)) petCompleted.Add(pet);
        isUsing = false;
        yield return null;
        if (parentType == (int)States.BELLEZA) pet.RemoveSlotsAlpha(false);
        if (mSource != null && Alive(mSource)) mSource.Stop(0.3f);
        mSource = null;
        if (Alive(pet)) pet.FinishState();
    }

    protected override void OnDisable()
    {
        // Covers a place disabled in mid-groom, before Groom reaches its own Stop.
        if (mSource != null && Alive(mSource)) mSource.Stop(0.1f);
        mSource = null;
    }
}
