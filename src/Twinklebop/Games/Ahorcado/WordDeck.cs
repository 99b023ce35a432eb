using Twinklebop.Engine;

namespace Ahorcado;

/// <summary>
/// Deals the words of each list in a shuffled order, so a child meets every word of the list once before any
/// comes again. The order lives for the run: replays and later games go on from where the last one stopped.
/// </summary>
public static class WordDeck
{
    sealed class Deck
    {
        public int[] order = [];
        public int next;
    }

    static readonly Dictionary<string, Deck> Decks = new();

    static WordDeck() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics() => Decks.Clear();

    /// <summary>The next word of the list <paramref name="key"/> of <paramref name="count"/> words, skipping <paramref name="avoid"/>.</summary>
    public static int Draw(string key, int count, IReadOnlyCollection<int> avoid)
    {
        if (count <= 0) return 0;
        if (!Decks.TryGetValue(key, out var deck) || deck.order.Length != count)
        {
            deck = new Deck();
            Decks[key] = deck;
        }
        for (int tries = 0; tries < 2 * count + 1; tries++)
        {
            if (deck.next >= deck.order.Length)
            {
                deck.order = Marzipo.Utils.ShuffledIndexArray(count);
                deck.next = 0;
            }
            int i = deck.order[deck.next++];
            if (!avoid.Contains(i) || avoid.Count >= count) return i;
        }
        return GameRandom.Range(0, count);
    }
}
