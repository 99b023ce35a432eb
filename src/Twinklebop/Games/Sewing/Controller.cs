/*
 * Runs the whole game as a chain of stages that the tools and dragged pieces push forward through
 * public calls. For each garment the stage goes Placing, Cutting, Sewing, Ironing, Dressing,
 * Between, then back to Placing or, after the last, on to Accessories and Finale. The public step
 * methods check the stage they expect and move it on before starting timed work, while screens,
 * hints and narrations follow in sequences. currentCharacter is a working copy of one entry of
 * characters, so the two are kept in step through RefreshCharacter and the write-back in
 * NewPieceToCut.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>
/// The sewing workshop: the child picks a doll; then, garment after garment, places the pattern pieces on the
/// fabric, cuts them out, sews, irons and dresses the doll; the accessories and a stage show end it, always as a
/// victory. Each step of the flow is taken once: a late or repeated tap cannot enter a step twice or skip one.
/// </summary>
public class Controller : Level
{
    public enum ClothType { NONE = 0, CORTAR = 1, COSER = 2, PLANCHAR = 3 }

    /// <summary>Where the game stands; each change happens once.</summary>
    public enum Stage { Choose, Starting, Placing, Cutting, Sewing, Ironing, Dressing, Between, Accessories, Finale }

    /// <summary>One doll's record: her garments' objects, places and pieces.</summary>
    public struct CharactersProcess
    {
        public string name;
        public GameObject? openCut;
        public GameObject[] placeClothes;
        public GameObject[] huecosClothes;
        public List<Cloth> currentCutClothes;
        /// <summary>
        /// Index of the garment in work, shared by placeClothes, huecosClothes, coserClothes,
        /// plancharClothes, dress and dressPlace, so these arrays need the same order and an entry
        /// for each garment.
        /// </summary>
        public int currClothActive;
        public GameObject? openSew;
        public Cloth[] coserClothes;
        public GameObject? openIron;
        public Cloth[] plancharClothes;
        public GameObject? openVestir;
        public DressPlace[] dressPlace;
        public Dress[] dress;
        public GameObject? openAccessories;
        public Dress[] dressAccessories;
        public SkeletonRenderer? skeleton;
        public List<string> slotNames;
        /// <summary>Her look on the shared doll skeleton.</summary>
        public string skin;
    }

    public static Controller? controller;

    public AudioClip?[] instructions = [];
    public int indexInstructions;
    public float transitionTime = 2f;
    public CharactersProcess currentCharacter;
    public CharactersProcess[] characters = [];
    public GameObject[] phases = [];
    public Tijeras? tijeras;
    public SewMachine? sewMachine;
    public IronMachine? ironMachine;
    public Cloth? coserPrueba;
    public float estimatedIronTime = 1f;
    public Transform[] buttonCharacters = [];
    /// <summary>
    /// The place under the pointer, written by Cut's enter and exit events and read by
    /// ClothMovement at the drop; dressAbove does the same for places on the doll.
    /// </summary>
    public Cloth? clothAbove;
    public DressPlace? dressAbove;
    public ParticleSystem? brilli;
    public ParticleSystem? nice;
    public EndScenary? endScenary;
    public AudioClip[] ooohh = [];
    public AudioClip? scissors, sew, iron, catchItem, addCloth, sparkles;
    public AudioClip? endNarr, accesoriesNarr;
    public Camera? cam;
    public int currIndexCut;
    public int characterIndex = -1;
    public Hand? hand;
    public bool tijerasFirst = true;
    /// <summary>World points of the ironing demonstration.</summary>
    public Vector2[] poses = [];
    public Hand.Pair[] handMove = [];
    /// <summary>The progress narrations (not the level's progress fraction).</summary>
    public new List<AudioClip> progress = new();
    public GameObject? globalBG;
    public bool once;
    public int r;

    public Stage stage { get; private set; } = Stage.Choose;
    /// <summary>Phase screens entered so far, in order (tests read it).</summary>
    public int phaseChanges { get; private set; }
    public int currentPhase { get; private set; } = -1;

    protected override void Awake()
    {
        progress = new List<AudioClip>(Main.Instance?.goodProgress ?? []);
        controller = this;
        cam = Camera.main;
    }

    protected override void OnDestroy()
    {
        // Clears the static only if it still points here, so a controller that has since taken
        // over in Awake stays registered.
        if (controller == this) controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        StartSequence(ChoiceHelp());
        StartSequence(ChangePhase(0, false));
        StartSequence(PathBuilder());
    }

    protected override void Restart2() => ReloadScene();

    // ---- helpers the tools call -------------------------------------------------------------------

    public static bool Playing(ManagerSoundSource? s) => s != null && GameObject.Alive(s.gameObject) && s.source.isPlaying;

    /// <summary>
    /// Uses the event's screen position, or the current mouse position without an event, and
    /// flattens the result to z 0; with no camera it falls back to the event's world position or
    /// the origin.
    /// </summary>
    public Vector3 GetMousePos(PointerEvent? e = null)
    {
        var c = cam ?? Camera.main;
        if (c == null) return e?.worldPosition ?? Vector3.Zero;
        var screen = e?.position ?? Input.mousePosition;
        var p = c.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    public void SetHandPos(Vector3 position, bool isStatic)
    {
        if (hand == null) return;
        hand.gameObject.SetActive(true);
        hand.Pos(Hand.ScreenOf(position));
        if (isStatic) hand.ClickStatic();
    }

    public void HideHand()
    {
        if (hand == null || !GameObject.Alive(hand.gameObject)) return;
        hand.StopAllSequences();
        hand.gameObject.SetActive(false);
    }

    void ShowHandDrag(Vector3 from, Vector3 to)
    {
        if (hand == null) return;
        hand.gameObject.SetActive(true);
        hand.HoldAndTravel(Hand.ScreenOf(from), Hand.ScreenOf(to), 1f);
    }

    /// <summary>What the child may pick up now: pattern pieces while placing, garments and accessories when dressing.</summary>
    public bool CanPick(ClothMovement piece)
    {
        if (gameFinished || leaving) return false;
        // A Dress is also a ClothMovement, so it is tested first; otherwise garments would count
        // as pattern pieces and be free to move while placing.
        if (piece is Dress d) return d.accessory ? stage == Stage.Accessories : stage == Stage.Dressing;
        return stage == Stage.Placing;
    }

    public void SetSlot(string name) => SlotAlpha(name, 1f);
    public void UnSetSlot(string name) => SlotAlpha(name, 0f);

    void SlotAlpha(string name, float a)
    {
        var slot = currentCharacter.skeleton?.skeleton.FindSlot(name);
        if (slot != null) slot.color = slot.color.WithAlpha(a);
    }

    public void CharacterReaction(bool loop)
    {
        var s = currentCharacter.skeleton?.skeleton;
        if (s == null) return;
        s.SetAnimation(0, "ok", loop);
        s.AddAnimation(0, "idle", true, 0);
    }

    /// <summary>
    /// A progress narration; the next one is drawn among the others, so two in a row differ. With a single
    /// narration that one plays every time.
    /// </summary>
    public void AudioProgress()
    {
        if (progress.Count == 0) return;
        if (r < 0 || r >= progress.Count) r = 0;
        ManagerSound.PlayNarration(progress[r]);
        if (progress.Count < 2) return;
        // Draws from one fewer than the count and shifts results at or above r up by one, which
        // skips r. With 4 narrations and r at 2, the draw gives 0, 1 or 2, which become 0, 1 or 3.
        int next = GameRandom.Range(0, progress.Count - 1);
        r = next >= r ? next + 1 : next;
    }

    /// <summary>
    /// Plays the instructions strictly in the order of the calls, so the array must match the flow:
    /// start, sew, iron and next for each garment, without next on the last. Two garments use 7
    /// entries; past the end it stays silent.
    /// </summary>
    void PlayNextInstruction()
    {
        if (indexInstructions >= instructions.Length) return;
        ManagerSound.PlayNarration(instructions[indexInstructions]);
        indexInstructions++;
    }

    /// <summary>
    /// The action is not cancelled by a change of stage, so the hints below check again what they
    /// need before showing the hand.
    /// </summary>
    void Later(float seconds, Action a) => StartSequence(Marzipo.Utils.ActionRoutine(seconds, a));

    /// <summary>
    /// CharactersProcess is a struct, so this copies the entry: plain fields changed only in
    /// currentCharacter are lost here, while the arrays, lists and objects stay shared.
    /// </summary>
    void RefreshCharacter()
    {
        if (characterIndex >= 0) currentCharacter = characters[characterIndex];
    }

    int Garment => currentCharacter.currClothActive;

    // ---- phases -----------------------------------------------------------------------------------

    IEnumerator PathBuilder()
    {
        handMove = new Hand.Pair[poses.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            var p = Hand.ScreenOf(new Vector3(poses[i], 0));
            handMove[i] = new Hand.Pair(new Vector2(p.X, p.Y));
            yield return null;
        }
    }

    IEnumerator ChoiceHelp()
    {
        if (phases.Length == 0) yield break;
        var choices = phases[0].transform;
        // The last child of the choice screen is left out of the round: with 4 children the hand
        // visits 0, 1, 2 and starts again. The loop ends at its next wake-up after a doll is
        // chosen, so it does not bring back the hand that CharacterChosen hid.
        int n = choices.childCount - 1, i = 0;
        var wait = new WaitForSeconds(0.5f);
        while (characterIndex == -1 && n > 0)
        {
            SetHandPos(choices.GetChild(i).position, false);
            i = (i + 1) % n;
            yield return wait;
        }
    }

    IEnumerator ChangePhase(int index, bool needTijeras)
    {
        if (index != 0)
            Fade.Instance?.FadeTo(new Color(235 / 255f, 191 / 255f, 218 / 255f, 0f), new Color(235 / 255f, 191 / 255f, 218 / 255f, 1f),
                Fade.Option.Standard, 0.3f, 1f);
        // The screens switch 0.3 seconds after the call, so callers go on setting up the coming
        // screen's objects in the meantime; an index of 0 skips the fade but not this wait.
        yield return new WaitForSeconds(0.3f);
        for (int i = 0; i < phases.Length; i++) phases[i].SetActive(i == index);
        currentPhase = index;
        phaseChanges++;
        tijeras?.gameObject.SetActive(needTijeras);
    }

    /// <summary>A doll's button. A second tap, or a tap on another doll, once one is chosen does nothing.</summary>
    public void CharacterChosen(int index)
    {
        if (stage != Stage.Choose || characterIndex != -1 || index < 0 || index >= characters.Length || leaving) return;
        // Leaving Choose at once is what turns away a second tap during the fade.
        stage = Stage.Starting;
        if (index < buttonCharacters.Length) Wallet.instance?.StarsExplosion(10, buttonCharacters[index].position, true);
        characterIndex = index;
        HideHand();
        Dresses(characters[index]);
        StartSequence(ChangePhase(1, true));
        StartGarment();
    }

    /// <summary>The doll of the dressing phase takes the chosen doll's look, with her new clothes still hidden.</summary>
    static void Dresses(CharactersProcess who)
    {
        var doll = who.skeleton?.skeleton;
        if (doll == null) return;
        doll.SetSkin(who.skin);
        doll.SetToSetupPose();
        foreach (var s in Outfits.Slots) { var slot = doll.FindSlot(s); if (slot != null) slot.color = slot.color.WithAlpha(0); }
        doll.SetAnimation(0, "idle", true);
    }

    void StartGarment()
    {
        PlayNextInstruction();
        Later(0.5f, () =>
        {
            // At 0.5 seconds this comes after the 0.3 second switch in ChangePhase, which showed
            // the scissors for the first garment; they stay away until CutPhase.
            tijeras?.gameObject.SetActive(false);
            // The new list goes into the array first, because RefreshCharacter then copies that
            // entry over currentCharacter; written only to the copy, it would be lost.
            characters[characterIndex].currentCutClothes = new List<Cloth>();
            RefreshCharacter();
            int k = Garment;
            currentCharacter.openCut?.SetActive(true);
            currentCharacter.placeClothes[k].SetActive(true);
            foreach (var child in currentCharacter.huecosClothes[k].transform.children)
                if (child.gameObject.GetComponent<Cloth>() is { } c) currentCharacter.currentCutClothes.Add(c);
            stage = Stage.Placing;
            Later(0.5f, () =>
            {
                if (stage != Stage.Placing) return;
                var pieces = currentCharacter.placeClothes[k].transform.GetChild(0);
                var places = currentCharacter.huecosClothes[k].transform;
                if (pieces.childCount > 0 && places.childCount > 0)
                    ShowHandDrag(pieces.GetChild(0).position, places.GetChild(0).position);
            });
        });
    }

    public void ComproveWellPlaced(bool isAccessories)
    {
        HideHand();
        if (!isAccessories)
        {
            if (stage != Stage.Placing || currentCharacter.currentCutClothes == null) return;
            // One unfilled place stops the step here. Cut.Set marks its place before calling, so
            // the call made for the last place finds them all filled and goes on to cutting.
            foreach (var c in currentCharacter.currentCutClothes)
                if (c.cut == null || !c.cut.wellPlaced) return;
            stage = Stage.Cutting;
            AudioProgress();
            currIndexCut = 0;
            CutPhase();
            return;
        }
        if (ooohh.Length > 0) ManagerSound.PlayEffect(ooohh[GameRandom.Range(0, ooohh.Length)]);
        if (stage != Stage.Accessories) return;
        foreach (var d in currentCharacter.dressAccessories)
            if (!d.wellPlaced) return;
        stage = Stage.Finale;
        CharacterReaction(false);
        ManagerSound.PlayNarration(endNarr);
        currentCharacter.openAccessories?.GetComponent<Animator>()?.Play("Leave");
        // The empty rail makes way for the stage too.
        currentCharacter.openVestir?.GetComponent<Animator>()?.Play("Leave");
        StartSequence(EndSequence());
    }

    void CutPhase()
    {
        if (tijeras == null) return;
        tijeras.gameObject.SetActive(true);
        tijeras.SetNewAnim(currentCharacter.currentCutClothes[currIndexCut].nameAnimation);
    }

    public void CompletedCut()
    {
        if (stage != Stage.Cutting) return;
        HideHand();
        currentCharacter.currentCutClothes[currIndexCut].cut?.CutCloth();
        // With 3 pieces, the calls at index 0 and 1 start the next cut; the call at index 2 leaves
        // the stage, so a further call does nothing.
        if (currIndexCut < currentCharacter.currentCutClothes.Count - 1)
        {
            if (tijerasFirst && tijeras != null) SetHandPos(tijeras.transform.position, false);
            currIndexCut++;
            CutPhase();
            return;
        }
        stage = Stage.Sewing;
        AudioProgress();
        tijeras?.gameObject.SetActive(false);
        tijerasFirst = true;
        Later(1f, SewPhase);
    }

    void SewPhase()
    {
        globalBG?.SetActive(false);
        PlayNextInstruction();
        StartSequence(ChangePhase(2, false));
        RefreshCharacter();
        currentCharacter.openSew?.SetActive(true);
        // Activating the piece lets its Start hand it to the sewing machine; when its seam ends,
        // Coser calls IronPhase after transitionTime.
        currentCharacter.coserClothes[Garment].gameObject.SetActive(true);
    }

    public void IronPhase()
    {
        if (stage != Stage.Sewing) return;
        stage = Stage.Ironing;
        PlayNextInstruction();
        StartSequence(ChangePhase(3, false));
        currentCharacter.openIron?.SetActive(true);
        RefreshCharacter();
        var piece = currentCharacter.plancharClothes[Garment];
        piece.gameObject.SetActive(true);
        ironMachine?.SetClothToPlanchar(piece);
        Later(0.5f, () =>
        {
            // The hint is dropped if, in that half second, the iron has moved on to another piece
            // or the stage has changed.
            if (stage == Stage.Ironing && ironMachine != null && ironMachine.cloth == piece)
                ShowHandDrag(ironMachine.transform.position, piece.transform.position);
        });
    }

    public void GetDress()
    {
        if (stage != Stage.Ironing) return;
        stage = Stage.Dressing;
        StartSequence(ChangePhase(4, false));
        // The same 0.3 seconds as in ChangePhase, so the background returns together with the new
        // screen.
        Later(0.3f, () => globalBG?.SetActive(true));
        int k = Garment;
        currentCharacter.openVestir?.SetActive(true);
        var item = currentCharacter.dress[k];
        var place = currentCharacter.dressPlace[k];
        item.gameObject.SetActive(true);
        place.gameObject.SetActive(true);
        Later(0.5f, () =>
        {
            if (stage == Stage.Dressing && !item.wellPlaced) ShowHandDrag(item.transform.position, place.transform.position);
        });
        // Only the first garment clears the doll's slots; doing it again for later ones could hide
        // the clothes she already wears.
        if (!once)
        {
            Later(0.5f, () =>
            {
                foreach (var s in currentCharacter.slotNames) UnSetSlot(s);
            });
            once = true;
        }
    }

    public void NewPieceToCut()
    {
        if (stage != Stage.Dressing) return;
        // While the next garment is prepared, Between allows no picking and turns away a second
        // call.
        stage = Stage.Between;
        HideHand();
        int k = Garment;
        // Taken now because currClothActive moves on after 1.2 seconds, before the table is hidden
        // at 1.5.
        var table = currentCharacter.placeClothes[k];
        Later(1.5f, () => table.SetActive(false));
        if (k >= currentCharacter.placeClothes.Length - 1)
        {
            AccesoriesPhase();
            return;
        }
        PlayNextInstruction();
        Later(1.2f, () =>
        {
            StartSequence(ChangePhase(1, false));
            // The raised index must be written back to the array before StartGarment, whose
            // RefreshCharacter would otherwise restore the old one and repeat the garment.
            currentCharacter.currClothActive++;
            characters[characterIndex] = currentCharacter;
            StartGarment();
        });
    }

    void AccesoriesPhase()
    {
        stage = Stage.Accessories;
        ManagerSound.PlayNarration(accesoriesNarr);
        currentCharacter.openAccessories?.SetActive(true);
    }

    /// <summary>
    /// The cheer loops for 3.5 seconds, then idle is queued behind it and 3 more seconds pass, so
    /// the level ends 6.5 seconds after the last accessory.
    /// </summary>
    IEnumerator EndSequence()
    {
        var doll = currentCharacter.skeleton;
        if (doll != null) endScenary?.AppearsScenary(doll.transform);
        nice?.Play();
        doll?.skeleton.SetAnimation(0, "ok", true);
        ManagerSound.PlayEffect(sparkles);
        yield return new WaitForSeconds(3.5f);
        doll?.skeleton.AddAnimation(0, "idle", true, 0);
        yield return new WaitForSeconds(3f);
        End(true);
    }
}
