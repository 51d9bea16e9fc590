/*
 * Checks that GetOrRegister creates a service once, hands out that same instance afterwards, and
 * prefers one registered beforehand.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;

namespace Tunepark.Engine.Tests.Core;

public sealed class ServiceRegistryTests
{
    private sealed class Library;

    [Fact]
    public void GetOrRegister_MakesOneOnFirstUseAndKeepsARegisteredOne()
    {
        using var world = new World(new MemoryPrefs());
        var made = world.Services.GetOrRegister<Library>();
        Assert.Same(made, world.Services.GetOrRegister<Library>());
        Assert.Same(made, world.Services.Get<Library>());

        // A second world has a registry of its own, so the library made above can't answer here.
        using var other = new World(new MemoryPrefs());
        var registered = new Library();
        other.Services.Register(registered);
        Assert.Same(registered, other.Services.GetOrRegister<Library>());
    }
}
