/*
 * Compares an expected profile with the one under test: plain fields directly, the five lists
 * through List, which checks items in order and then, if asked, the capacity, and the diary day by
 * day.
 */
using Xunit;

namespace Twinklebop.Tests.SaveFile;

internal static class ProfileAssert
{
    /// <summary>Every field equal; with <paramref name="capacities"/>, the lists' capacities too.</summary>
    public static void Same(Twinklebop.User expected, Twinklebop.User actual, bool capacities = true)
    {
        Assert.Equal(expected.Language, actual.Language);
        Assert.Equal(expected.FirstTime, actual.FirstTime);
        Assert.Equal(expected.Muted, actual.Muted);
        Assert.Equal(expected.Advertisement, actual.Advertisement);
        Assert.Equal(expected.coins, actual.coins);
        List(expected.gamesCompleted!, actual.gamesCompleted!, capacities);
        List(expected.gamesUnlocked!, actual.gamesUnlocked!, capacities);
        List(expected.stickersMissing!, actual.stickersMissing!, capacities);
        List(expected.stickersPending!, actual.stickersPending!, capacities);
        List(expected.stickersPlaced!, actual.stickersPlaced!, capacities);
        Assert.NotNull(actual.calendarData);
        // Keys are compared as arrays, so their order counts as well as their content. Once they
        // agree, the loop below misses no day of the actual diary, although it walks only the
        // expected one.
        Assert.Equal(expected.calendarData!.Keys.ToArray(), actual.calendarData!.Keys.ToArray());
        foreach ((string day, int[] places) in expected.calendarData)
            Assert.Equal(places, actual.calendarData[day]);
    }

    private static void List<T>(List<T> expected, List<T> actual, bool capacities)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected, actual);
        if (capacities)
            Assert.Equal(expected.Capacity, actual.Capacity);
    }
}
