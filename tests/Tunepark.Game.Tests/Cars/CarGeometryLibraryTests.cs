/*
 * Checks that the geometry library hands out one shared result per model, whether it was built
 * ahead or is first asked for by several threads at once. A fresh CarGeometry.Build serves as the
 * reference for content.
 */
using Tunepark.Game.Content.Cars;

namespace Tunepark.Game.Tests.Cars;

public sealed class CarGeometryLibraryTests
{
    [Fact]
    public void BuildAhead_ThenFor_GivesEachModelOneSharedGeometryLikeAFreshBuild()
    {
        var library = new CarGeometryLibrary();
        library.BuildAhead(CarCatalog.Models);
        foreach (var model in CarCatalog.Models)
        {
            var ahead = library.For(model);
            // Same compares references, so an equal but separate copy would fail.
            Assert.Same(ahead, library.For(model));
            var fresh = CarGeometry.Build(model);
            Assert.Equal(fresh.Shell.Length, ahead.Shell.Length);
            for (var i = 0; i < fresh.Shell.Length; i++)
            {
                Assert.Equal(fresh.Shell[i].Surface, ahead.Shell[i].Surface);
                // Vertices and indices are compared in order, so the same shape with reordered
                // vertices counts as a difference.
                Assert.True(fresh.Shell[i].Mesh.Vertices.SequenceEqual(ahead.Shell[i].Mesh.Vertices), $"{model.Name}: shell piece {i} differs");
                Assert.True(fresh.Shell[i].Mesh.Indices.SequenceEqual(ahead.Shell[i].Mesh.Indices), $"{model.Name}: shell piece {i} differs");
            }
        }
    }

    [Fact]
    public async Task For_AskedFromManyThreadsAtOnce_BuildsTheModelOnce()
    {
        var library = new CarGeometryLibrary();
        var model = CarCatalog.Model(3);
        // Eight pool tasks ask an empty library for the same model; every answer must be the very
        // instance the first task received.
        var built = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => library.For(model))));
        Assert.All(built, g => Assert.Same(built[0], g));
    }
}
