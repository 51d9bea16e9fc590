namespace Tunepark.Desktop.Tests.Window;

/// <summary>The tests that start the program in a window share one virtual screen and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Window";
}
