namespace Tunepark.Desktop.Tests.Rendering;

/// <summary>The render tests share one run of the probe.</summary>
[CollectionDefinition(Name)]
public sealed class RenderCollection : ICollectionFixture<RenderProbeRun>
{
    public const string Name = "Render";
}
