/*
 * Runs one order through the kitchen. GoToKitchen resets the state, and Update2 reads the mouse
 * each frame and acts by phase: drag the dough, add toppings, drag the pizza to the oven, then
 * cut. The flags pizzaPlaced, pizzaEnded and cuttingPhase mark how far the order has come and
 * decide which input counts. HornoUp starts the camera's move, EndHorning opens the cutting phase,
 * and CutRoutine boxes the pizza and returns to the shop.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>The kitchen half of the pizza game: dough, sauces and toppings, lid, oven, cutter and box.</summary>
public sealed partial class Controller
{
    public static readonly Color FadeColor = Color.FromBytes(235, 191, 218);

    public AudioClip? placedIngredient, touchIngredient, oven, sauce, cuttingBread;
    /// <summary>Draw order counter: newer pieces draw on top. Never reset while the app runs.</summary>
    public static int ingredientSortingOrder = 15;
    public ManagerSoundSource? managerSource;
    public Ingredient? activeIngredient;
    public Ingredient? lastActiveIngredient;
    public bool kitchenActive;
    public bool insidePizza;
    public Pizza? pizza;
    public Transform? bandeja;
    /// <summary>
    /// True once the first dough lies on the board; toppings are refused before that, and the next
    /// dough dropped becomes the lid.
    /// </summary>
    public bool pizzaPlaced;
    /// <summary>
    /// True once the lid is on: no more toppings, and the pizza can be dragged to the oven.
    /// </summary>
    public bool pizzaEnded;
    public bool dragingBocata;
    public float dragDistance;
    public Vector3 lastPos;
    public Masa? dragingMasa;
    /// <summary>
    /// Measured in the local space of the pizza's ingredientsParent, where sauce points are stored.
    /// </summary>
    public float minDistance = 0.1f;
    public Vector3 lastPosition;
    public LinePainter? actualLine;
    public Vector3 finalCameraPosition;
    public Transform? initialBreadPos;
    public Horno? horno;
    public bool cuttingPhase;
    public Transform? cortador;
    public Vector3 cortadorPosition;
    public Transform? lineaCorte;
    /// <summary>
    /// Degrees, both ends excluded: a release at 45 cuts, one at exactly 20 does not.
    /// </summary>
    public float minAngle = 20f, maxAngle = 70f;
    public float an;
    public Transform? cutPosition1, cutPosition2;
    public GameObject? lineaCortado;
    /// <summary>What <see cref="lineaCortado"/> shows before the cut (a dashed guide) and after it (the cut).</summary>
    public Sprite? cutGuideSprite, cutDoneSprite;
    public bool bocataCortado;
    public GameObject? cajaAbiertaObject;
    /// <summary>The customer at the kitchen's hatch, dressed as the one being served.</summary>
    public SkeletonRenderer? dollFaceRenderer;
    public AudioClip? ovenHint;

    bool _wasDown;
    /// <summary>
    /// Set by a press made during the cutting phase, so that letting go of an earlier press does
    /// not count as a cut.
    /// </summary>
    bool _cutPress;
    Sequence? _cameraMove;

    protected override void OnEnable() => CameraFixer.onResizeCamera += KeepCamera;

    /// <summary>
    /// Takes back the handler added in OnEnable; otherwise the event would go on calling a disabled
    /// controller.
    /// </summary>
    protected override void OnDisable() => CameraFixer.onResizeCamera -= KeepCamera;

    /// <summary>A resized window puts the camera back at its home: at the cutting board it belongs there instead.</summary>
    void KeepCamera()
    {
        if (cam != null && kitchenObject != null && kitchenObject.activeSelf && cuttingPhase) cam.transform.localPosition = finalCameraPosition;
    }

    IEnumerator GoToKitchen()
    {
        Fade.Instance?.FadeTo(FadeColor with { a = 0 }, FadeColor, Fade.Option.Standard, 0.3f, 0.6f);
        yield return new WaitForSeconds(0.3f);
        // From here to the next wait nothing yields, so Update2 cannot run on a half-reset
        // kitchen.
        shopObject?.SetActive(false);
        kitchenObject?.SetActive(true);
        if (pizza != null)
        {
            // CutRoutine leaves the pizza deactivated, so it has to be switched on again for the
            // next order.
            pizza.gameObject.SetActive(true);
            pizza.Reset();
        }
        insidePizza = false;
        cuttingPhase = false;
        kitchenActive = true;
        if (dollFaceRenderer != null && dollsAttended < doll.Count)
        {
            var face = doll[dollsAttended].dollFace;
            if (face != null) dollFaceRenderer.skeleton.SetSkin(face);
            dollFaceRenderer.skeleton.SetAnimation(0, "hi", false);
            dollFaceRenderer.skeleton.AddAnimation(0, "idle", true, 0);
        }
        lineaCorte?.gameObject.SetActive(false);
        lineaCortado?.SetActive(false);
        pizzaPlaced = false;
        pizzaEnded = false;
        bocataCortado = false;
        dragingBocata = false;
        if (cortador != null)
        {
            cortador.localPosition = cortadorPosition;
            cortador.gameObject.SetActive(true);
        }
        cajaAbiertaObject?.SetActive(true);
        if (horno != null) horno.ready = false;
        yield return new WaitForSeconds(1f);
        if (hand != null && hand.gameObject.activeSelf && bandeja != null && pizza != null)
            hand.HoldAndTravel(Hand.ScreenOf(bandeja.position), Hand.ScreenOf(pizza.transform.position), 2f);
        CheckInstruction(0);
    }

    /// <summary>Hides the cut line and puts the cutter home (a new order).</summary>
    void ResetCutting()
    {
        lineaCorte?.gameObject.SetActive(false);
        lineaCortado?.SetActive(false);
        if (cortador != null) cortador.localPosition = cortadorPosition;
    }

    protected override void Update2()
    {
        bool down = Input.GetMouseButton();
        bool pressed = down && !_wasDown, released = !down && _wasDown;
        // Stored before the early return below, so the button is tracked outside the kitchen too.
        // A button already held when the kitchen opens is then not taken for a new press.
        _wasDown = down;
        if (!kitchenActive) return;
        if (dollFaceRenderer != null && kitchenObject != null && kitchenObject.activeSelf) Doll.StepIdle(dollFaceRenderer.skeleton, 3);
        var mouse = GetMousePosition();

        // A. The dough being dragged.
        bool masaThisFrame = dragingMasa != null;
        // DropMasa clears dragingMasa. The flag taken above still tells the later sections that a
        // dough was in hand this frame, so the same input neither paints sauce nor picks up the
        // pizza.
        if (dragingMasa != null)
        {
            if (down) dragingMasa.transform.position = mouse;
            else DropMasa(dragingMasa);
        }

        // B. Cutting.
        if (cuttingPhase)
        {
            // After a successful cut the input is ignored while CutRoutine plays.
            if (bocataCortado) return;
            if (released && _cutPress)
            {
                _cutPress = false;
                lineaCorte?.gameObject.SetActive(false);
                // The angle is the one from the last frame the button was held, since the release
                // frame no longer updates it.
                if (minAngle < an && an < maxAngle)
                {
                    bocataCortado = true;
                    StartSequence(CutRoutine());
                }
                else StartSequence(ReturnCuter());
            }
            if (pressed)
            {
                _cutPress = true;
                lineaCorte?.gameObject.SetActive(true);
            }
            if (down && _cutPress && lineaCorte != null)
            {
                var v = mouse - lineaCorte.position;
                v.Z = 0;
                float a;
                // With the pointer exactly on the pivot there is no direction and the division
                // below would be by zero. An angle of 0 lies outside the default cutting range.
                if (v.Length() < 1e-15f) { an = 0; a = -45; }
                else
                {
                    // The angle from the positive x axis, 0 to 180, the same above and below the
                    // pivot. The clamp keeps a rounding error from pushing the cosine past 1,
                    // where Acos gives NaN.
                    an = MathF.Acos(Math.Clamp(v.X / v.Length(), -1, 1)) * 180f / MathF.PI;
                    a = an - 45;
                }
                // Turns the line to the pointer's direction minus 45 degrees, with the angle
                // negative below the pivot. A pointer at (1, 1) gives an = 45 and rotation 0; at
                // (1, -1) an is again 45 and the rotation is -90.
                lineaCorte.localRotation = mouse.Y < lineaCorte.position.Y ? -90 - a : a;
                if (cortador != null) cortador.position = new Vector3(mouse.X, mouse.Y, 0);
            }
            // Toppings and the oven drag are out of reach while cutting.
            return;
        }

        // C. Toppings and sauces.
        var bowl = activeIngredient;
        if (bowl != null && pizzaPlaced && insidePizza && !pizzaEnded)
        {
            lastActiveIngredient ??= bowl;
            switch (bowl.ingredientType)
            {
                case IngredientType.TOUCH:
                    if (pressed)
                    {
                        // One piece for each press, however long the button is held.
                        bowl.PlaceIngredient();
                        if (bowl.quantityAdded >= NeedOf(bowl)) TickOff(bowl._boolId);
                    }
                    break;
                case IngredientType.DRAG:
                    if (pressed)
                    {
                        bowl.PlaceIngredient();
                        dragDistance = 0;
                        lastPos = mouse;
                    }
                    else if (down)
                    {
                        // Tested before this frame's movement is added, so a piece follows one
                        // frame after the pointer moved. Holding still adds none beyond the one
                        // placed by the press.
                        if (dragDistance > 0)
                        {
                            bowl.PlaceIngredient();
                            dragDistance = 0;
                        }
                        dragDistance += Vector3.Distance(mouse, lastPos);
                        lastPos = mouse;
                    }
                    break;
                case IngredientType.SALSA:
                    if (down && !masaThisFrame && pizza?.ingredientsParent != null)
                    {
                        // Points are kept relative to the pizza, so the sauce stays in place on it
                        // when the pizza moves.
                        var p = pizza.ingredientsParent.InverseTransformPoint(mouse);
                        p.Z = 0;
                        // A press opens a new stroke and paints its first point without the
                        // distance test.
                        if (pressed)
                        {
                            lastActiveIngredient = bowl;
                            StartStroke(bowl);
                            PaintPoint(p);
                        }
                        else if (ShouldPaintPoint(p, lastPosition))
                        {
                            if (lastActiveIngredient != bowl)
                            {
                                // A change of sauce closes the stroke; the next frame opens one of the new sauce.
                                actualLine = null;
                                lastActiveIngredient = bowl;
                            }
                            else
                            {
                                if (lastActiveIngredient.ingredientType == IngredientType.SALSA && (actualLine == null || actualLine.Full))
                                    StartStroke(bowl);
                                // Checked before this point is counted: with a need of 40, the
                                // 40th point fills the amount and the 41st ticks the picture off.
                                if (bowl.quantityAdded >= NeedOf(bowl)) TickOff(bowl._boolId);
                                PaintPoint(p);
                            }
                        }
                        // Updated on each held frame, painted or not, so the distance test
                        // compares with the pointer's place one frame earlier.
                        lastPosition = p;
                    }
                    break;
            }
        }
        if (!down)
        {
            // Letting go closes the stroke, so the next press starts a separate one.
            actualLine = null;
            StopSauceSound();
        }

        // D. The finished pizza dragged to the oven.
        if (pizza != null && !cuttingPhase && (horno == null || !horno.Baking))
        {
            if (pizzaEnded && insidePizza && pressed && !dragingBocata && dragingMasa == null && !masaThisFrame)
            {
                dragingBocata = true;
                pizza.StopFlight();
                if (pizza.col != null) pizza.col.enabled = false;
            }
            if (dragingBocata)
            {
                if (down) pizza.transform.position = mouse;
                else
                {
                    dragingBocata = false;
                    // The next grab needs this flag set again, so a press elsewhere does not pick
                    // the pizza up.
                    insidePizza = false;
                    // Let go over the oven, it bakes; anywhere else it flies home.
                    if (horno == null || !horno.Release()) pizza.ComeBack();
                }
            }
        }
    }

    /// <summary>
    /// Ids 0 and 1 are tomato and cheese, which have their own fields; higher ids index the
    /// ingredients array, and one past its end needs a single piece. Ids are expected to be zero or
    /// more.
    /// </summary>
    int NeedOf(Ingredient bowl)
    {
        int k = bowl._boolId;
        if (k == 0) return ingredientTomato.minimNeed;
        if (k == 1) return ingredientCheese.minimNeed;
        return k < ingredients.Length ? ingredients[k].minimNeed : 1;
    }

    void DropMasa(Masa m)
    {
        // Cleared first, so the hand is empty on every way out of this method.
        dragingMasa = null;
        if (!insidePizza || pizzaEnded || pizza == null)
        {
            m.ComeBack();
            return;
        }
        ManagerSound.PlayEffect(placedIngredient, 0);
        if (!pizzaPlaced)
        {
            if (hand != null && hand.gameObject.activeSelf && bolIngredients.Length > 2)
                hand.ClickTravelClick(Hand.ScreenOf(bolIngredients[2].transform.position), Hand.ScreenOf(pizza.transform.position), 1f);
            if (pizza.sr != null) pizza.sr.sprite = m.masaSprite;
            // The lid's picture is prepared already with the base; a dough without a lid picture
            // of its own uses its normal one.
            if (pizza.secondBreadSr != null) pizza.secondBreadSr.sprite = m.lidSprite ?? m.masaSprite;
            pizza.SetVisible(true);
            m.gameObject.SetActive(false);
            pizzaPlaced = true;
        }
        else
        {
            if (pizza.secondBreadSr != null)
            {
                // A fresh top number puts the lid over the toppings laid so far.
                pizza.secondBreadSr.sortingOrder = ++ingredientSortingOrder;
                pizza.secondBreadSr.sprite = m.lidSprite ?? m.masaSprite;
            }
            m.gameObject.SetActive(false);
            pizza.MasaAnimation2();
            Wallet.instance?.StarsExplosion(10, pizza.transform.position, true);
            pizzaEnded = true;
            if (horno != null) horno.ready = true;
            ManagerSound.PlayNarration(ovenHint);
            if (hand != null && initialBreadPos != null)
            {
                hand.gameObject.SetActive(true);
                hand.HoldAndTravel(Hand.ScreenOf(pizza.transform.position), Hand.ScreenOf(initialBreadPos.position), 2f);
            }
        }
    }

    /// <summary>A dough was pressed. A second press while one is held is ignored: the first stays in the hand.</summary>
    public void ClickMasa(Masa m)
    {
        if (dragingMasa != null || !kitchenActive || cuttingPhase || dragingBocata) return;
        ManagerSound.PlayEffect(touchIngredient, 0);
        // Otherwise a dough still flying home would be pulled away from the pointer.
        m.StopFlight();
        dragingMasa = m;
        if (m.sr != null) m.sr.sortingOrder = ++ingredientSortingOrder;
        if (m.col != null) m.col.enabled = false;
    }

    public void ClickIngredient(Ingredient i)
    {
        if (cuttingPhase) return;
        ManagerSound.PlayEffect(touchIngredient, 0);
        activeIngredient = i;
        // Clears all bowls before lighting the chosen one; the other way round, the chosen one
        // would be cleared as well.
        ResetBolActives();
        i.SetBolActive(true);
    }

    public void ResetBolActives()
    {
        foreach (var b in bolIngredients) b.SetBolActive(false);
    }

    void StartStroke(Ingredient bowl)
    {
        if (pizza == null || bowl.ingredientPrefab == null) return;
        // The stroke takes the counter's present value and then raises it: at 15 it draws at 15
        // and leaves 16, and a lid placed next, which raises first, gets 17.
        actualLine = pizza.StartStroke(bowl.ingredientPrefab, ingredientSortingOrder++);
    }

    /// <summary>Adds a point to the open stroke; each point counts toward the sauce's amount.</summary>
    public void PaintPoint(Vector3 pos)
    {
        if (actualLine == null) return;
        // One looping sound while the finger paints, rather than a new sound each time the clip ends.
        if (managerSource == null || !Behaviour.Alive(managerSource) || managerSource.stopped)
            managerSource = ManagerSound.PlaySound(sauce, true, 1, 0, ManagerSound.FLAG_PRIORITY_HIGH, ManagerSound.TYPE_EFFECT);
        actualLine.AddPoint(pos);
        var bowl = activeIngredient;
        if (bowl != null) bowl.quantityAdded++;
        CheckInstruction(1);
        if (bowl?.ingredientPrefab != null)
        {
            // Recognises the sauce by its prefab: the cheese's sets mayonesaAdded, the tomato's
            // tomatoAdded.
            if (bowl.ingredientPrefab == ingredientCheese.pizzaIngredientPrefab) mayonesaAdded = true;
            if (bowl.ingredientPrefab == ingredientTomato.pizzaIngredientPrefab) tomatoAdded = true;
        }
    }

    void StopSauceSound()
    {
        if (managerSource == null) return;
        if (Behaviour.Alive(managerSource) && !managerSource.stopped) managerSource.Stop(0.15f);
        // Dropping the reference makes the next painted point start a new sound.
        managerSource = null;
    }

    public bool ShouldPaintPoint(Vector3 me, Vector3 other) => Vector3.Distance(me, other) > minDistance;

    void TickOff(int k)
    {
        if (k < 0 || k >= globoIngredients.Length) return;
        var picture = globoIngredients[k];
        // Painting calls this again for each further point once the amount is reached; the hidden
        // picture makes the stars and the sound come only once.
        if (!picture.gameObject.activeSelf) return;
        picture.gameObject.SetActive(false);
        Wallet.instance?.StarsExplosion(30, picture.transform.position, true);
        ManagerSound.PlayEffect(gameOk, 0);
    }

    public void HornoUp(Horno h)
    {
        ManagerSound.PlayEffect(oven, 0);
        if (hand != null) hand.gameObject.SetActive(false);
        StopSequence(_cameraMove);
        // The camera travels for the oven's duration plus a quarter second: 3.25 seconds for an
        // oven of 3.
        _cameraMove = StartSequence(MoveCameraRoutine(0.25f + h.hornoDuration));
    }

    /// <summary>The camera follows the pizza along the oven to the cutting board.</summary>
    IEnumerator MoveCameraRoutine(float seconds)
    {
        if (cam == null) yield break;
        var t = cam.transform;
        var from = t.localPosition;
        float k = 0;
        while (k < 1)
        {
            k = Math.Clamp(k + Time.deltaTime / seconds, 0, 1);
            // Eases in and out: k = 0.25 gives 0.0625 * 2.5, about 0.16, and k = 0.5 gives 0.5.
            float e = k * k * (3 - 2 * k);
            t.localPosition = Vector3.Lerp(from, finalCameraPosition, e);
            if (k < 1) yield return null;
        }
        t.localPosition = finalCameraPosition;
    }

    public void EndHorning()
    {
        if (pizza != null) Wallet.instance?.StarsExplosion(20, pizza.transform.position, true);
        cuttingPhase = true;
        _cutPress = false;
        CheckInstruction(2);
        if (lineaCortado != null)
        {
            var sr = lineaCortado.GetComponent<SpriteRenderer>();
            if (sr != null)
            {
                // The previous order may have left the picture of the finished cut here.
                if (cutGuideSprite != null) sr.sprite = cutGuideSprite;
                sr.sortingOrder = ++ingredientSortingOrder;
            }
            lineaCortado.SetActive(true);
        }
        if (hand != null && cutPosition1 != null)
        {
            hand.gameObject.SetActive(true);
            // cortadorPosition is local to the cutter's parent and the hand needs a screen point,
            // so it goes to world space first; without a parent the value is used as it is.
            hand.HoldAndTravel(Hand.ScreenOf(cortador?.parent?.TransformPoint(cortadorPosition) ?? cortadorPosition), Hand.ScreenOf(cutPosition1.position), 2f);
        }
    }

    IEnumerator CutRoutine()
    {
        ManagerSound.PlayEffect(cuttingBread, 0);
        if (hand != null) hand.gameObject.SetActive(false);
        if (cortador != null && cutPosition1 != null && cutPosition2 != null)
        {
            cortador.position = cutPosition1.position;
            // The target is turned into the cutter's parent space, as Kitchen.Move is given local
            // positions here and in ReturnCuter.
            yield return Kitchen.Move(cortador, cortador.parent?.InverseTransformPoint(cutPosition2.position) ?? cutPosition2.position, 0.2f);
        }
        if (pizza != null) Wallet.instance?.StarsExplosion(10, pizza.transform.position, true);
        yield return null;
        if (cortador != null) cortador.localPosition = cortadorPosition;
        if (lineaCortado != null)
        {
            var sr = lineaCortado.GetComponent<SpriteRenderer>();
            if (sr != null && cutDoneSprite != null) sr.sprite = cutDoneSprite;
            lineaCortado.SetActive(true);
        }
        yield return new WaitForSeconds(0.88f);
        if (pizza != null && cajaAbiertaObject != null)
        {
            lineaCortado?.SetActive(false);
            var to = pizza.transform.parent?.InverseTransformPoint(cajaAbiertaObject.transform.position) ?? cajaAbiertaObject.transform.position;
            // Started without waiting, so the pizza shrinks during the move below, which lasts the
            // same 0.42 seconds.
            CodeTransition.Transition(0.42f, CurveType.INOUTQUAD, pizza.transform, 0f, xScale: 0.8f, yScale: 0.8f);
            yield return Kitchen.Move(pizza.transform, to with { Z = 0 }, 0.42f);
        }
        yield return new WaitForSeconds(0.42f);
        if (pizza != null)
        {
            Wallet.instance?.StarsExplosion(10, pizza.transform.position, true);
            pizza.gameObject.SetActive(false);
        }
        cajaAbiertaObject?.SetActive(false);
        yield return new WaitForSeconds(1f);
        Fade.Instance?.FadeTo(FadeColor with { a = 0 }, FadeColor, Fade.Option.Standard, 0.3f, 0.6f);
        yield return new WaitForSeconds(0.3f);
        // The shop is opened after the 0.3 second wait that follows the start of the fade, the
        // same timing as in GoToKitchen.
        OpenShop(true);
        yield return new WaitForSeconds(0.7f);
        ResetBolActives();
        if (dollsAttended < doll.Count) doll[dollsAttended].DollCheck(true);
    }

    IEnumerator ReturnCuter()
    {
        // Nothing to move without a cutter. Otherwise it glides home, and since bocataCortado is
        // still false the player can try the cut again.
        if (cortador == null) yield break;
        yield return Kitchen.Move(cortador, cortadorPosition, 0.2f);
    }
}
