/*
 * Tests the colour picker widget against a replaceable store: it takes its first colour from the
 * store, writes hex text back to it, and still works with none. Each test builds a widget on a
 * bare canvas, without the garage scene.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Platform.ColorPicker;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Tests.ColorPicker;

public sealed class ColorPickerStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no preferences carry over.
    /// </summary>
    private readonly World _world = new(new MemoryPrefs());

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Writes are only recorded and never change StoredHex, so a test can tell what was read from
    /// what was written.
    /// </summary>
    private sealed class RecordingStore(string stored) : IHexColorStore
    {
        public List<string> Written { get; } = [];

        public string StoredHex => stored;

        public void StoreHex(string hex) => Written.Add(hex);
    }

    private ColorPickerWidget Widget(IHexColorStore? store)
    {
        var widget = ColorPickerLayout.Build(UiKit.Canvas(_world, "Canvas").Transform);
        // The widget is switched off while the store is attached, because it reads the stored text
        // when it is enabled.
        widget.GameObject.SetActive(false);
        if (store is not null) widget.UseStore(store);
        widget.GameObject.SetActive(true);
        return widget;
    }

    [Fact]
    public void Enable_TakesUpTheStoredText_AndRefreshesThroughTheStore()
    {
        var store = new RecordingStore("#336699");
        var widget = Widget(store);
        Assert.Equal("#336699", widget.HexText);
        Assert.Equal("#336699", HexColor.Format(widget.Color));
        // Enabling must write at least once; only the last write is checked.
        Assert.Equal("#336699", store.Written.Last());
    }

    [Fact]
    public void SetColor_HandsTheHexTextToTheStore_NotToTheGameKeys()
    {
        var store = new RecordingStore("");
        var widget = Widget(store);
        widget.SetColor(new Color(0f, 1f, 0f));
        Assert.Equal("#00FF00", store.Written.Last());
        // With its own store attached, the widget must leave the game's preference key untouched.
        Assert.False(_world.Prefs.HasKey("CarColor_"));
    }

    [Fact]
    public void WithoutAStore_TheWidgetStillPicks_AndKeepsNothing()
    {
        var widget = Widget(null);
        widget.SetColor(new Color(0f, 0f, 1f));
        Assert.Equal("#0000FF", widget.HexText);
        Assert.False(_world.Prefs.HasKey("CarColor_"));
    }
}
