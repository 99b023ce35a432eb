/*
 * Runs the shop as a chain of timed coroutines around one index, dollsAttended, which points at
 * the customer being served. Start2 picks an order and walks the queue in; OpenKitchen leaves for
 * the kitchen and OpenShop(true) returns with the box. CheckPizza scores the amounts held in the
 * bowls and flags, advances the index and starts QueueDoll, which moves the queue up and prepares
 * another order or ends the level. Order and bowls match by array index: 0 and 1 are fixed, 2 and
 * 3 are the drawn toppings, 4 and up were not ordered.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>
/// The pizza shop: a queue of customers, each shows an order, the pizza is made in the kitchen and delivered in
/// its box; the game is won when enough customers got a pizza close enough to their order. This file holds the
/// shop; the kitchen is in Controller.Kitchen.cs.
/// </summary>
public sealed partial class Controller : Level
{
    public ExtraInstruction[] instructionsSounds = [];
    public Hand? hand;
    public AudioClip? gameOk;
    public IngredientConfig ingredientTomato = new(), ingredientCheese = new();
    /// <summary>
    /// Pool that PrepareGame shuffles in place. After a shuffle, slots 2 and 3 are the ordered
    /// toppings; slots 0 and 1 are passed over in favour of the tomato and cheese configs.
    /// </summary>
    public IngredientConfig[] ingredients = [];
    /// <summary>
    /// Served in list order, which Awake shuffles, so the list must not be reordered once serving
    /// has begun.
    /// </summary>
    public List<Doll> doll = new();
    public Transform[] queuePositions = [];
    public Ingredient[] bolIngredients = [];
    /// <summary>
    /// Customers already served, and so also the index in doll of the current one. It equals
    /// doll.Count once nobody is left, so check it before indexing.
    /// </summary>
    public int dollsAttended;
    public SpriteRenderer[] globoIngredients = [];
    public SpriteRenderer[] globoIngredientsTienda = [];
    public GameObject? globoTienda;
    public GameObject? globoKitchen;
    public GameObject? globoEmoji;
    public SpriteRenderer? emoji;
    public List<Sprite> okEmojis = new(), wrongEmojis = new();
    /// <summary>
    /// Seconds a walk takes along x; SetPos stays busy for 1.25 times this while the hops finish.
    /// </summary>
    public float pjMoving = 2f;
    public GameObject? shopObject, kitchenObject;
    public GameObject? cajaTienda;
    public Transform? endPosition;
    /// <summary>
    /// Lowest score that counts as a good pizza. With the default 3, a full order worth 4 may lose
    /// one point and still pass.
    /// </summary>
    public int sandwichPoints = 3;
    public int requiredWinPoints = 2;
    public int winPoints;
    /// <summary>
    /// Running sauce count for the current pizza. CheckPizza sets it back to zero itself, because
    /// ResetBols leaves it alone.
    /// </summary>
    public int salsaAdded;
    public bool tomatoAdded, mayonesaAdded;
    /// <summary>Points of the last pizza delivered.</summary>
    public int LastPoints { get; private set; }
    public Camera? cam;

    /// <summary>
    /// Handles of the balloon pulses, kept so that a running pulse can be stopped before the same
    /// transform is scaled again.
    /// </summary>
    Sequence? _globoPulse, _kitchenPulse;

    /// <summary>
    /// Registers this level in the static controller fields of the game's pieces, and mixes the
    /// customers before Start2 lines them up.
    /// </summary>
    protected override void Awake()
    {
        Ingredient.controller = this;
        Pizza.controller = this;
        Masa.controller = this;
        Horno.controller = this;
        Doll.controller = this;
        Caja.controller = this;
        Marzipo.Utils.Shuffle(doll);
        if (globoEmoji != null && globoEmoji.transform.childCount > 0)
            emoji = globoEmoji.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>();
    }

    protected override void OnDestroy()
    {
        // A static field is cleared only while it still points here, so a level that has
        // registered itself in the meantime keeps its reference.
        base.OnDestroy();
        if (Ingredient.controller == this) Ingredient.controller = null;
        if (Pizza.controller == this) Pizza.controller = null;
        if (Masa.controller == this) Masa.controller = null;
        if (Horno.controller == this) Horno.controller = null;
        if (Doll.controller == this) Doll.controller = null;
        if (Caja.controller == this) Caja.controller = null;
    }

    protected override void Start2()
    {
        if (cortador != null) cortadorPosition = cortador.localPosition;
        // The order is drawn before the shop opens, so the balloon pictures are in place by the
        // time ShowGloboTienda reveals them.
        PrepareGame();
        globoTienda?.SetActive(false);
        globoEmoji?.SetActive(false);
        OpenShop(false);
        StartSequence(EnterStart());
    }

    /// <summary>
    /// Loads the level again through a transition instead of winding back the score and the queue
    /// in place.
    /// </summary>
    protected override void Restart2() => Transition.Load(gameName);

    /// <summary>The end-of-level show plays over the shop: the hand and the balloons make way for it.</summary>
    protected override void End2()
    {
        if (hand != null) hand.gameObject.SetActive(false);
        globoTienda?.SetActive(false);
        globoEmoji?.SetActive(false);
        StopSauceSound();
    }

    /// <summary>Chooses the next order and sets the kitchen up for it.</summary>
    public void PrepareGame()
    {
        activeIngredient = null;
        lastActiveIngredient = null;
        actualLine = null;
        if (ingredients.Length > 2)
        {
            Marzipo.Utils.ShuffleArray(ingredients);
            // The shop balloon still holds the previous order here, so its third picture tells
            // what was shown last. With no picture there yet, the repeat check is skipped.
            var shown = globoIngredientsTienda.Length > 2 ? globoIngredientsTienda[2].sprite : null;
            // The same third picture twice in a row would look like the order did not change.
            for (int guard = 0; shown != null && ingredients[2].bolSprite == shown && guard < 100; guard++)
            {
                Log.Info("Se repiten ingredientes");
                Marzipo.Utils.ShuffleArray(ingredients);
            }
        }
        for (int k = 0; k < bolIngredients.Length; k++)
        {
            // Bowls past the fourth are filled from the pool too; they are the wrong choices that
            // cost a point in CheckPizza. A bowl with no matching config keeps its earlier setup
            // but is still switched off.
            var config = k == 0 ? ingredientTomato : k == 1 ? ingredientCheese : k < ingredients.Length ? ingredients[k] : null;
            if (config != null) bolIngredients[k].SetUp(config);
            bolIngredients[k].SetBolActive(false);
        }
        // Both balloons get the same four pictures, so the order reads alike in shop and kitchen.
        // A slot without a config has its picture cleared.
        for (int k = 0; k < 4; k++)
        {
            var config = k == 0 ? ingredientTomato : k == 1 ? ingredientCheese : k < ingredients.Length ? ingredients[k] : null;
            if (k < globoIngredients.Length)
            {
                globoIngredients[k].sprite = config?.globoSprite;
                globoIngredients[k].gameObject.SetActive(true);
            }
            if (k < globoIngredientsTienda.Length) globoIngredientsTienda[k].sprite = config?.globoSprite;
        }
        ResetCutting();
        pizza?.SetVisible(false);
        if (globoKitchen != null)
        {
            // PrepareGame runs for each new order and this pulse loops, so the old one is stopped
            // and the scale put back to one before another starts.
            CodeTransition.StopRoutine(_kitchenPulse);
            globoKitchen.transform.localScale = Vector3.One;
            _kitchenPulse = CodeTransition.Transition(2f, CurveType.SOFTLOOP, globoKitchen.transform, 0f,
                xScale: 1.05f, yScale: 1.05f, zScale: 1.05f, iterations: 1, loop: true);
        }
    }

    /// <summary>The order of the customer being served, as the four pictures of the balloon.</summary>
    public IngredientConfig OrderItem(int k) => k == 0 ? ingredientTomato : k == 1 ? ingredientCheese : ingredients[k];

    IEnumerator EnterStart()
    {
        for (int i = 0; i < doll.Count; i++)
        {
            var d = doll[i].transform;
            // Customers beyond the number of places share the last one: with 3 places, the fourth
            // and fifth both go to index 2. At least one place must exist if there are customers.
            var place = queuePositions[Math.Min(i, queuePositions.Length - 1)];
            StartSequence(SetPos(pjMoving, d, new Vector3(place.localPosition.X, d.localPosition.Y, 0), true, i * 0.3f));
        }
        // Covers the walk plus the staggered starts. With pjMoving at 2 this waits 4 seconds; the
        // customer at index 5 starts after 1.5 and walks for 2.5, arriving just then.
        yield return new WaitForSeconds(pjMoving + 2f);
        if (doll.Count == 0) yield break;
        doll[0].DollCheck(true);
        doll[0].DoAction(Doll.GreetType.HELLO);
        if (hand != null && queuePositions.Length > 0)
        {
            hand.gameObject.SetActive(true);
            hand.Pos(Hand.ScreenOf(doll[0].transform.TransformPoint(new Vector3(doll[0].col?.offset ?? Vector2.Zero, 0))));
            hand.ClickStatic();
        }
        StartSequence(ShowGloboTienda());
    }

    IEnumerator ShowGloboTienda()
    {
        if (globoTienda == null) yield break;
        // The parent is scaled, or the balloon itself if it has none. The old pulse has to stop
        // first, or it would keep writing to the scale that is set to zero here.
        var parent = globoTienda.transform.parent ?? globoTienda.transform;
        CodeTransition.StopRoutine(_globoPulse);
        parent.localScale = Vector3.Zero;
        parent.gameObject.SetActive(true);
        Log.Info("Show Globo Tienda");
        globoTienda.SetActive(true);
        CodeTransition.Transition(1f, CurveType.OUTELASTIC, parent, 0f, xScale: 1f, yScale: 1f, zScale: 1f);
        Wallet.instance?.StarsExplosion(30, globoTienda.transform.position, true);
        ManagerSound.PlayEffect(gameOk, 0);
        yield return new WaitForSeconds(1f);
        // Starts after the one-second pop-in, so the two transitions do not drive the same scale
        // together.
        _globoPulse = CodeTransition.Transition(2f, CurveType.SOFTLOOP, parent, 0f, xScale: 1.05f, yScale: 1.05f, zScale: 1.05f, iterations: 10);
    }

    /// <summary>Shows the shop; with <paramref name="cajaActive"/> also the box to deliver.</summary>
    public void OpenShop(bool cajaActive)
    {
        if (cam != null) cam.transform.localPosition = new Vector3(0, 0, -10);
        shopObject?.SetActive(true);
        kitchenObject?.SetActive(false);
        if (cajaActive)
        {
            CheckInstruction(3);
            globoTienda?.SetActive(false);
        }
        if (cajaTienda != null)
        {
            cajaTienda.SetActive(cajaActive);
            if (cajaActive) cajaTienda.GetComponent<Caja>()?.Show();
        }
        if (cajaActive && hand != null && cajaTienda != null && queuePositions.Length > 0)
        {
            hand.gameObject.SetActive(true);
            // The hint drags from the box to the middle of the current customer's collider, or to
            // the first place in the queue when everyone has been served.
            var target = dollsAttended < doll.Count ? doll[dollsAttended].transform.TransformPoint(new Vector3(doll[dollsAttended].col?.offset ?? Vector2.Zero, 0)) : queuePositions[0].position;
            hand.HoldAndTravel(Hand.ScreenOf(cajaTienda.transform.position), Hand.ScreenOf(target), 2f);
        }
    }

    public void OpenKitchen()
    {
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION, 0);
        // Customers are about to be hidden, so a hover flag still set would stay on; GiveSandwich
        // reads these flags later.
        foreach (var d in doll) d.mouseIsOver = false;
        StartSequence(GoToKitchen());
    }

    /// <summary>The pointer is over the customer being served.</summary>
    public bool GiveSandwich()
    {
        if (dollsAttended >= doll.Count) return false;
        var d = doll[dollsAttended];
        // A hover left while the shop was hidden is never cleared by the pointer: the box must really be over her.
        var at = GetMousePosition();
        return d.mouseIsOver && d.col != null && d.col.enabled && d.col.Contains(new Vector2(at.X, at.Y));
    }

    /// <summary>Scores the delivered pizza: a point per fixed sauce and per ordered topping, one off per topping not ordered.</summary>
    public void CheckPizza()
    {
        if (hand != null) hand.gameObject.SetActive(false);
        // Mayonnaise is folded into the sauce count and tomato added after it. Example: both flags
        // set, no other sauce and both toppings in full give 1 + 1 + 2 = 4; touching one unordered
        // bowl brings it to 3.
        if (mayonesaAdded) salsaAdded++;
        int points = salsaAdded + (tomatoAdded ? 1 : 0);
        salsaAdded = 0;
        Log.Info("salsa " + points);
        for (int k = 2; k < bolIngredients.Length; k++)
        {
            // An ordered topping below its minimum earns nothing but costs nothing. An unordered
            // one loses a single point however much of it was added.
            if (k <= 3 && k < ingredients.Length && bolIngredients[k].quantityAdded >= ingredients[k].minimNeed)
            {
                points++;
                Log.Info("Ingredient point | points: " + points);
            }
            else if (k >= 4 && bolIngredients[k].quantityAdded > 0)
            {
                points--;
                Log.Info("Bad ingredient negative point | points: " + points);
            }
        }
        Log.Info("Total points: " + points);
        LastPoints = points;
        // Taken before the index moves on, because the reaction below belongs to the customer just
        // served.
        var served = doll[dollsAttended];
        dollsAttended++;
        if (points < sandwichPoints)
        {
            if (emoji != null && wrongEmojis.Count > 0) emoji.sprite = wrongEmojis[GameRandom.Range(0, wrongEmojis.Count)];
            served.DoAction(Doll.GreetType.WRONG);
            CheckInstruction(4);
        }
        else
        {
            winPoints++;
            if (emoji != null && okEmojis.Count > 0) emoji.sprite = okEmojis[GameRandom.Range(0, okEmojis.Count)];
            served.DoAction(Doll.GreetType.OK);
            CheckInstruction(5);
        }
        StartSequence(ShowGloboEmoji());
        CheckInstruction(6);
        // Must come after the scoring loop, which reads the amounts cleared here.
        ResetBols();
        StartSequence(QueueDoll());
    }

    IEnumerator ShowGloboEmoji()
    {
        if (globoEmoji == null) yield break;
        var t = globoEmoji.transform;
        var scale = Vector3.One;
        globoEmoji.SetActive(true);
        t.localScale = Vector3.Zero;
        CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, t, 0f, xScale: scale.X, yScale: scale.Y, zScale: scale.Z);
        yield return new WaitForSeconds(0.7f);
        CodeTransition.Transition(1f, CurveType.SOFTLOOP, t, 0.7f, xScale: 1.1f * scale.X, yScale: 1.1f * scale.Y, zScale: scale.Z, iterations: 6);
    }

    public void ResetBols()
    {
        tomatoAdded = false;
        mayonesaAdded = false;
        foreach (var b in bolIngredients) b.ResetQuantityAdded();
    }

    IEnumerator QueueDoll()
    {
        yield return new WaitForSeconds(3f);
        globoEmoji?.SetActive(false);
        // CheckPizza has already advanced the index, so the customer who leaves is one behind it.
        var served = doll[dollsAttended - 1].transform;
        if (endPosition != null)
            StartSequence(SetPos(pjMoving, served, new Vector3(endPosition.position.X, served.localPosition.Y, 0), true, 0));
        for (int i = dollsAttended; i < doll.Count; i++)
        {
            doll[i].DollCheck(false);
            // Places are counted from the new front: after one customer is served, doll 1 takes
            // place 0 and doll 2 takes place 1.
            var place = queuePositions[Math.Min(i - dollsAttended, queuePositions.Length - 1)];
            var d = doll[i].transform;
            StartSequence(SetPos(pjMoving, d, new Vector3(place.position.X, d.localPosition.Y, 0), true, 0));
        }
        if (dollsAttended < doll.Count)
        {
            PrepareGame();
            yield return new WaitForSeconds(2f);
            doll[dollsAttended].DollCheck(true);
            doll[dollsAttended].DoAction(Doll.GreetType.HELLO);
            StartSequence(ShowGloboTienda());
        }
        else End(winPoints >= requiredWinPoints);
    }

    /// <summary>Walks an object to the destination's x with a little hop; only x changes for good.</summary>
    IEnumerator SetPos(float maxTime, Transform t, Vector3 destination, bool isDoll, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        // Read after the delay, as the height the hops start from and return to.
        var y = t.localPosition.Y;
        var skeleton = t.gameObject.GetComponent<SkeletonRenderer>()?.skeleton;
        // Walking faces the way she goes; she turns to the counter when she stops.
        if (skeleton != null)
        {
            skeleton.flipX = destination.X < t.localPosition.X;
            skeleton.SetAnimation(0, "walk", true);
        }
        CodeTransition.Transition(maxTime, CurveType.LINEAR, t, 0f, x: destination.X);
        // Five hops of a quarter of the walking time last 1.25 times maxTime, hence the wait
        // below: 2.5 seconds for a 2-second walk.
        CodeTransition.Transition(maxTime * 0.25f, CurveType.SOFTLOOP, t, 0f, y: y + 0.2f, iterations: 5);
        yield return new WaitForSeconds(maxTime * 1.25f);
        var p = t.localPosition;
        // Puts back the exact starting height, so leftovers from the hops cannot add up over
        // several walks.
        t.localPosition = new Vector3(p.X, y, p.Z);
        if (skeleton != null)
        {
            skeleton.flipX = false;
            skeleton.SetAnimation(0, "idle", true);
        }
    }

    /// <summary>
    /// Plays a narration if its id exists and it may still be heard; NO_REPEAT entries play once.
    /// Id 1 has a further condition and may be asked repeatedly, since returning early leaves it
    /// unplayed.
    /// </summary>
    public void CheckInstruction(int id)
    {
        if (id < 0 || id >= instructionsSounds.Length) return;
        var entry = instructionsSounds[id];
        if (entry.instructionType == ExtraInstruction.InstructionType.NO_REPEAT && entry.played) return;
        if (id == 1)
        {
            int count = 0;
            for (int k = 0; k < bolIngredients.Length; k++)
            {
                var bowl = bolIngredients[k];
                bool known = false;
                // A bowl counts only if its prefab belongs to the current pool and its amount
                // reaches the minimum at the same index.
                foreach (var i in ingredients) if (i.pizzaIngredientPrefab == bowl.ingredientPrefab) { known = true; break; }
                if (known && k < ingredients.Length && bowl.quantityAdded >= ingredients[k].minimNeed) count++;
            }
            // The pizza is ready at four: for example both flags plus two filled bowls. Only then
            // does the hand show the drag from the tray to the pizza.
            if (count + (mayonesaAdded ? 1 : 0) + (tomatoAdded ? 1 : 0) < 4) return;
            if (hand != null && bandeja != null && pizza != null)
            {
                hand.gameObject.SetActive(true);
                hand.HoldAndTravel(Hand.ScreenOf(bandeja.position), Hand.ScreenOf(pizza.transform.position), 2f);
            }
        }
        PlayIntructionSound(id);
    }

    /// <summary>
    /// Does no range check, so callers must pass a valid id; CheckInstruction tests it first.
    /// Marking the entry as played is what silences NO_REPEAT entries later.
    /// </summary>
    public void PlayIntructionSound(int id)
    {
        var entry = instructionsSounds[id];
        ManagerSound.PlayNarration(entry.clip);
        entry.played = true;
    }

    /// <summary>The pointer in the world, z = 0.</summary>
    public Vector3 GetMousePosition()
    {
        // Falls back to the main camera when none is assigned, and to the world origin when there
        // is no camera at all.
        var c = cam ?? Camera.main;
        if (c == null) return Vector3.Zero;
        var w = c.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
        return new Vector3(w.X, w.Y, 0);
    }
}
