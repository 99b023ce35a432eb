/*
 * Turns the object graph of a parsed save file into a User, checking shape and kinds on the way.
 * Map makes one reader per graph, and MapUser then fetches each member of the root and passes it
 * to a converter such as StringList, Calendar or Bool. Converters for objects go through Deref,
 * which follows a reference into the graph, while primitives are taken straight from the value.
 * Lists and the diary draw on one shared budget before they allocate. The first mismatch ends the
 * run with a SaveFileException, so no half-filled profile is returned.
 */
namespace Twinklebop.SaveFile;

/// <summary>
/// Builds a <see cref="User"/> from a parsed stream. Matches members by name only: type names,
/// the library, the comparer and the modification counters are not looked at.
/// </summary>
internal sealed class UserReader
{
    private readonly NrbfGraph _graph;
    /// <summary>
    /// Elements this reader may still allocate room for, over all lists, the diary table and its
    /// arrays together. It only goes down, so a reader serves one Map call.
    /// </summary>
    private int _budget = NrbfLimits.MaxValues;

    private UserReader(NrbfGraph graph) => _graph = graph;

    public static User Map(NrbfGraph graph) => new UserReader(graph).MapUser();

    private static SaveFileException Fail(string detail) => NrbfParser.Fail(detail);

    private User MapUser()
    {
        // The root id may lead to a string or an array, which has no members to look up.
        if (_graph.Objects[_graph.RootId] is not NrbfClass root)
            throw Fail("the file holds no object with members at its root");
        string name = root.Metadata.Name;
        // Accepts the bare name that UserWriter writes and the same name in any namespace:
        // "Game.User" passes, "SuperUser" does not because the dot is missing.
        if (name != "User" && !name.EndsWith(".User", StringComparison.Ordinal))
            throw Fail($"the file holds a '{name}', not a profile");

        return new User
        {
            Language = String(Member(root, "Language", "the profile"), "Language"),
            FirstTime = Bool(Member(root, "FirstTime", "the profile"), "FirstTime"),
            Muted = Bool(Member(root, "Muted", "the profile"), "Muted"),
            Advertisement = Bool(Member(root, "Advertisement", "the profile"), "Advertisement"),
            gamesCompleted = StringList(Member(root, "gamesCompleted", "the profile"), "gamesCompleted"),
            gamesUnlocked = StringList(Member(root, "gamesUnlocked", "the profile"), "gamesUnlocked"),
            coins = Int(Member(root, "coins", "the profile"), "coins"),
            calendarData = Calendar(Member(root, "calendarData", "the profile")),
            stickersMissing = IntList(Member(root, "stickersMissing", "the profile"), "stickersMissing"),
            stickersPending = IntList(Member(root, "stickersPending", "the profile"), "stickersPending"),
            stickersPlaced = IntList(Member(root, "stickersPlaced", "the profile"), "stickersPlaced"),
        };
    }

    // List<T> keeps its elements in _items (length = capacity) and their number in _size.
    private (NrbfArray Items, int Size) ListParts(NrbfValue value, string field)
    {
        // Checks the claimed size against the real array, so callers may index every slot below
        // Size without a bounds check of their own. Slots from Size up are spare room and are not
        // inspected.
        NrbfClass list = Class(value, field);
        NrbfArray items = Array(Member(list, "_items", field), field + "._items");
        int size = Int(Member(list, "_size", field), field + "._size");
        if (size < 0 || size > items.Items.Length)
            throw Fail($"{field} claims {size} elements in room for {items.Items.Length}");
        // The whole array is charged, not just the used part, because callers allocate a list of
        // that capacity. Charging comes first so that an oversized claim fails before the
        // allocation.
        Spend(items.Items.Length);
        return (items, size);
    }

    private List<string> StringList(NrbfValue value, string field)
    {
        (NrbfArray items, int size) = ListParts(value, field);
        // Capacity follows the stored array: 3 names in 4 slots give Count 3 and Capacity 4, and
        // UserWriter then writes 4 slots again. A null is refused only among the first 3.
        var result = new List<string>(items.Items.Length);
        for (int i = 0; i < size; i++)
            result.Add(String(items.Items[i], field, i));
        return result;
    }

    private List<int> IntList(NrbfValue value, string field)
    {
        (NrbfArray items, int size) = ListParts(value, field);
        var result = new List<int>(items.Items.Length);
        for (int i = 0; i < size; i++)
            result.Add(Int(items.Items[i], field, i));
        return result;
    }

    // A dictionary stores its pairs in KeyValuePairs; the member is absent while it has never held one.
    private Dictionary<string, int[]> Calendar(NrbfValue value)
    {
        NrbfClass dict = Class(value, "calendarData");
        // Absence is legitimate here, so TryGet is used instead of Member, which would throw.
        if (!dict.TryGet("KeyValuePairs", out NrbfValue pairsValue) || pairsValue.Kind == ValueKind.Null)
            return new Dictionary<string, int[]>();

        NrbfValue[] pairs = Array(pairsValue, "calendarData.KeyValuePairs").Items;
        // The pair count is the fallback size. With 3 pairs a HashSize of 7 is taken over, but
        // 5000 exceeds the limit of 1024 and 2 is below the count, so both leave the capacity at
        // 3.
        int capacity = pairs.Length;
        // Keep the table size when it is plausible, so that a file read and written again stays the same.
        if (dict.TryGet("HashSize", out NrbfValue hash) && hash is { Kind: ValueKind.Primitive, Primitive: PrimitiveType.Int32 }
            && hash.Payload >= pairs.Length && hash.Payload <= Math.Max(1024, 4 * pairs.Length))
            capacity = hash.Payload;
        // Charges the table size, which may exceed the number of pairs, since that is what gets
        // allocated next.
        Spend(capacity);

        var result = new Dictionary<string, int[]>(capacity);
        for (int i = 0; i < pairs.Length; i++)
        {
            NrbfClass pair = Class(pairs[i], "calendarData", i);
            string day = String(Member(pair, "key", "calendarData", i), "the key of calendarData", i);
            NrbfValue[] places = Array(Member(pair, "value", "calendarData", i), "the stickers of calendarData", i).Items;
            // Charged for each pair, even when several pairs refer to the same stored array,
            // because each gets its own copy.
            Spend(places.Length);
            var stickers = new int[places.Length];
            for (int j = 0; j < places.Length; j++)
            {
                NrbfValue place = places[j];
                stickers[j] = IsInt(place) ? place.Payload : throw Fail($"calendarData[{day}][{j}] is not an Int32");
            }
            // TryAdd turns a repeated day into an error; the indexer would silently keep the last
            // one.
            if (!result.TryAdd(day, stickers))
                throw Fail($"calendarData holds the day '{day}' twice");
        }
        return result;
    }

    private void Spend(int count)
    {
        // The budget is not negative on entry and count is a length or capacity, so the
        // subtraction cannot wrap around. Reaching exactly 0 is still allowed.
        _budget -= count;
        if (_budget < 0)
            throw Fail("the profile is larger than any real one");
    }

    // Descriptions for messages: "what", or "what[index]" for an element. Only built on failure.
    private static string Name(string what, int index) => index < 0 ? what : $"{what}[{index}]";

    private static NrbfValue Member(NrbfClass obj, string member, string owner, int index = -1)
        => obj.TryGet(member, out NrbfValue v) ? v : throw Fail($"{Name(owner, index)} has no member '{member}'");

    /// <summary>
    /// Null is passed on as null so that Class, Array and String can each report it as missing,
    /// apart from an object of the wrong kind.
    /// </summary>
    private NrbfObject? Deref(NrbfValue value, string what, int index) => value.Kind switch
    {
        ValueKind.Null => null,
        ValueKind.Reference => _graph.Objects[value.Payload],
        _ => throw Fail($"{Name(what, index)} is a {value.Primitive} value where an object belongs"),
    };

    private NrbfClass Class(NrbfValue value, string what, int index = -1) => Deref(value, what, index) switch
    {
        NrbfClass c => c,
        null => throw Fail($"{Name(what, index)} is missing (null)"),
        _ => throw Fail($"{Name(what, index)} is not an object with members"),
    };

    private NrbfArray Array(NrbfValue value, string what, int index = -1) => Deref(value, what, index) switch
    {
        NrbfArray a => a,
        null => throw Fail($"{Name(what, index)} is missing (null)"),
        _ => throw Fail($"{Name(what, index)} is not an array"),
    };

    /// <summary>
    /// Returns the text held by the record itself, so two references to one record give the same
    /// string instance. UserWriter compares by instance and so writes it once again.
    /// </summary>
    private string String(NrbfValue value, string what, int index = -1) => Deref(value, what, index) switch
    {
        NrbfString s => s.Value,
        null => throw Fail($"{Name(what, index)} is missing (null)"),
        _ => throw Fail($"{Name(what, index)} is not a string"),
    };

    private static bool Bool(NrbfValue value, string what)
        => value is { Kind: ValueKind.Primitive, Primitive: PrimitiveType.Boolean }
            ? value.Payload != 0
            : throw Fail($"{what} is not a Boolean");

    /// <summary>
    /// Tests the primitive type as well as the kind, since a Boolean also keeps its value in
    /// Payload and would otherwise pass as a number.
    /// </summary>
    private static bool IsInt(NrbfValue value) => value is { Kind: ValueKind.Primitive, Primitive: PrimitiveType.Int32 };

    private static int Int(NrbfValue value, string what, int index = -1)
        => IsInt(value) ? value.Payload : throw Fail($"{Name(what, index)} is not an Int32");
}
