/*
 * Plays a customer's two visits as timed sequences: she walks in, acts at the counter and walks
 * back to where she woke. The arrival leads to Controller.CreateAPet, while the return visit
 * rewards and hides Controller.petDelivered. Both raise the shared flag Controller.dollwalking,
 * and StartDoll does nothing while it is up.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Petshop;

/// <summary>A customer: she walks in behind the counter to leave a pet or to take hers home, then walks out.</summary>
public class Dolls : Behaviour
{
    public SkeletonRenderer doll = null!;
    public Vector3 initPos;

    public SkeletonView skeleton => doll.skeleton;

    /// <summary>
    /// Both routines walk her back to this X, so the object must stand at its waiting spot before
    /// this component wakes.
    /// </summary>
    protected override void Awake() => initPos = transform.localPosition;

    public void StartDoll(Vector3 endPos)
    {
        var c = Controller.controller;
        if (c == null || c.dollwalking) return;
        StartSequence(StartDollRoutine(endPos));
    }

    public void BackDoll(Vector3 endPos) => StartSequence(BackDollRoutine(endPos));

    void Look(string skin)
    {
        skeleton.SetSkin(skin);
        skeleton.SetToSetupPose();
    }

    IEnumerator StartDollRoutine(Vector3 endPos)
    {
        var c = Controller.controller!;
        c.dollwalking = true;
        // The index picks her skin and is passed to CreateAPet; BackDollRoutine looks up
        // pet.idDoll in the same array.
        int index = GameRandom.Range(0, c.dataAssetDolls.Length);
        if (c.dataAssetDolls.Length > 0) Look(c.dataAssetDolls[index]);
        skeleton.SetAnimation(0, "walk", true);
        // Only X moves, so endPos.Y is ignored. The wait below lasts the same 3 seconds, so she
        // greets on arrival.
        CodeTransition.Transition(3f, CurveType.INOUTQUAD, transform, 0f, x: endPos.X);
        yield return new WaitForSeconds(3f);
        skeleton.SetAnimation(0, "hi", false);
        skeleton.AddAnimation(0, "idle", true, 0);
        if (c.welcome.Length > 0) ManagerSound.PlayNarration(c.welcome[GameRandom.Range(0, c.welcome.Length - 1)]);
        c.CreateAPet(index);
        yield return new WaitForSeconds(0.5f);
        skeleton.SetAnimation(0, "walk", true);
        c.dollwalking = false;
        CodeTransition.Transition(2f, CurveType.INOUTQUAD, transform, 0f, x: initPos.X);
        yield return new WaitForSeconds(2f);
        skeleton.SetAnimation(0, "idle", true);
    }

    IEnumerator BackDollRoutine(Vector3 endPos)
    {
        var c = Controller.controller!;
        c.dollwalking = true;
        // Held in a local, so one and the same pet sets her skin, earns the stars and is hidden,
        // even if petDelivered changes while she walks.
        var pet = c.petDelivered;
        if (pet != null && pet.idDoll >= 0 && pet.idDoll < c.dataAssetDolls.Length) Look(c.dataAssetDolls[pet.idDoll]);
        skeleton.SetAnimation(0, "walk", true);
        CodeTransition.Transition(3f, CurveType.INOUTQUAD, transform, 0f, x: endPos.X);
        yield return new WaitForSeconds(3f);
        skeleton.SetAnimation(0, "ok", false);
        skeleton.AddAnimation(0, "idle", true, 0);
        if (pet != null)
        {
            Wallet.instance?.StarsExplosion(50, pet.transform.position, true);
            pet.gameObject.SetActive(false);
        }
        yield return new WaitForSeconds(0.5f);
        skeleton.SetAnimation(0, "walk", true);
        CodeTransition.Transition(2f, CurveType.INOUTQUAD, transform, 0f, x: initPos.X);
        yield return new WaitForSeconds(2f);
        skeleton.SetAnimation(0, "idle", true);
        yield return new WaitForSeconds(2f);
        // The flag stays up for the whole visit here, 3 + 0.5 + 2 + 2 = 7.5 seconds; the arrival
        // lowers it after 3.5.
        c.dollwalking = false;
    }
}
