/*
 * Checks the shuffled index list from CommonUtils and the month's first weekday from RiLiUtils,
 * the latter also against DateTime.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;

namespace Tilo3.Tests.Framework;

[Collection(GameBootCollection.Name)]
public class UtilsTests
{
    /// <summary>
    /// Each call refills the same list, so the orders are joined into strings before the next call
    /// overwrites them.
    /// </summary>
    [Fact]
    public void RandomNumIsAPermutationInOneReusedList()
    {
        GameRandom.Seed(3);
        Assert.Empty(CommonUtils.RandomNum(0));
        Assert.Equal([0], CommonUtils.RandomNum(1));
        var first = CommonUtils.RandomNum(10);
        Assert.Equal(Enumerable.Range(0, 10), first.Order());
        var orders = new HashSet<string>();
        for (int i = 0; i < 20; i++) orders.Add(string.Join(",", CommonUtils.RandomNum(10)));
        Assert.Same(first, CommonUtils.RandomNum(3));
        Assert.True(orders.Count > 15);
    }

    /// <summary>
    /// Sunday is 0. The result is the weekday moved back by day - 1, modulo 7: weekday 6 on the
    /// 31st goes back 30 days, or 2 weekdays, to 4.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(0, 8, 0)]
    [InlineData(2, 15, 2)]
    [InlineData(6, 31, 4)]
    [InlineData(0, 7, 1)]
    public void FirstWeekdayOfTheMonth(int week, int day, int first)
    {
        Assert.Equal(first, RiLiUtils.GetMonthFirstWeek(0, week, day));
    }

    [Fact]
    public void FirstWeekdayMatchesTheCalendar()
    {
        for (var d = new DateTime(2026, 1, 1); d.Year == 2026; d = d.AddDays(1))
            Assert.Equal((int)new DateTime(d.Year, d.Month, 1).DayOfWeek, RiLiUtils.GetMonthFirstWeek(d.Month, (int)d.DayOfWeek, d.Day));
    }
}
