/*
 * Checks distance arithmetic on one shared square loop of four sides of 80, 320 round, and the
 * refusal of a route with a single point. The expected numbers follow from the order of its
 * corners.
 */
using System.Numerics;
using Tunepark.Vehicles.Traffic;

namespace Tunepark.Vehicles.Tests;

public class TrafficRouteTests
{
    private static readonly TrafficRoute Square = new([new(0f, 0f, 0f), new(0f, 0f, 80f), new(80f, 0f, 80f), new(80f, 0f, 0f)], loop: true);

    /// <summary>
    /// Distances wrap at 320: 330 becomes 10 on the first side, and -10 becomes 310, which is 70
    /// along the last side from x = 80, so x = 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 30f)]
    [InlineData(100f, 20f, 80f)]
    [InlineData(330f, 0f, 10f)]
    [InlineData(-10f, 10f, 0f)]
    public void PointAt_LoopRoute_WalksRoundTheSquare(float distance, float x, float z)
    {
        var p = Square.PointAt(distance);

        Assert.Equal(x, p.X, 3);
        Assert.Equal(z, p.Z, 3);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Project_PointBesideTheRoute_FindsTheDistanceWithOrWithoutAHint(int hint)
    {
        var segment = hint;
        var along = Square.Project(new Vector3(81.5f, 0f, 40f), ref segment);

        // Two full sides plus half of the third give 80 + 80 + 40 = 200, whichever segment the
        // search starts from.
        Assert.Equal(200f, along, 2);
        Assert.Equal(2, segment);
    }

    [Fact]
    public void Ahead_LoopRoute_CountsRoundTheEnd()
    {
        Assert.Equal(20f, Square.Ahead(310f, 10f), 3);
        Assert.Equal(300f, Square.Ahead(10f, 310f), 3);
    }

    [Fact]
    public void DirectionAt_Corner_TurnsHalfwayBetweenTheTwoSides()
    {
        var d = Square.DirectionAt(80f, 2.5f);

        // The sides meet as +Z and +X, so the halfway unit vector has equal parts of √0.5.
        Assert.Equal(MathF.Sqrt(0.5f), d.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), d.Z, 3);
    }

    [Fact]
    public void Constructor_OnePoint_SaysToGiveTwo()
    {
        var e = Assert.Throws<ArgumentException>(() => new TrafficRoute([Vector3.Zero], loop: false));
        Assert.Contains("two points", e.Message);
    }
}
