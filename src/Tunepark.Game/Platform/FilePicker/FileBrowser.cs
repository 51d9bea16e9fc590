using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Platform.FilePicker;

/// <summary>
/// The in-game file browser, for a device without a file dialog of its own: a window listing the
/// folders and videos of one folder. A click on a folder opens it, on a video chooses it. The
/// rows take the keyboard's and pad's focus like every window's widgets (arrows move it, Enter
/// opens or chooses, Escape cancels); Backspace goes up a folder. It answers once, then closes.
/// </summary>
public sealed class FileBrowser : Behaviour
{
    public const string WindowName = "File Browser";
    public const string FolderLabelName = "File Browser Folder";
    public const string UpName = "File Browser Up";
    public const string CancelName = "File Browser Cancel";
    public const string StatusName = "File Browser Status";
    public const string EmptyMessage = "No folders or videos here";

    /// <summary>Row names: a folder's is "Folder " and its name, a video's "Video " and its name.</summary>
    public const string FolderRowPrefix = "Folder ", VideoRowPrefix = "Video ";

    private const float RowHeight = 36f, RowSpacing = 8f;

    private readonly List<(Button Row, string Path, bool IsFolder)> _rows = new();
    private Action<string?>? _answer;
    private GameObject? _root;
    private ScrollView? _list;
    private FocusScope? _scope;
    private Text? _folderLabel;
    private Text? _status;

    /// <summary>The folder shown now.</summary>
    public string Folder { get; private set; } = string.Empty;

    /// <summary>The row with the focus, -1 when none has it.</summary>
    public int Highlight => _rows.FindIndex(r => r.Row.HasFocus);

    public bool IsOpen => _answer is not null;

    /// <summary>Builds the browser on a canvas of its own over the scene, showing <paramref name="folder"/>.</summary>
    public static FileBrowser Open(World world, string folder, Action<string?> answer)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(answer);
        var canvas = UiKit.Canvas(world, WindowName + " Canvas", sortOrder: 200);
        var window = UiKit.Window(canvas.Transform, WindowName, "Choose a video", new Vector2(760f, 580f));
        var body = window.Body;
        var folderLabel = UiKit.Label(body, FolderLabelName, "", LabelStyle.Muted, TextAlignment.Left);
        folderLabel.WrapMode = TextWrapMode.NoWrap;
        folderLabel.RectTransform.Anchor(0f, 0f, 0f, 4f, 580f, 28f);
        var up = UiKit.Button(body, UpName, "Up", ButtonStyle.Normal, 110f, 36f);
        up.RectTransform.Anchor(1f, 0f, 0f, 0f, 110f, 36f);
        var list = UiKit.ScrollList(body, WindowName + " List", RowSpacing);
        RectTransform.Of(list.GameObject).Anchor(0f, 0f, 0f, 46f, 712f, 390f);
        var status = UiKit.Label(body, StatusName, "", LabelStyle.Muted, TextAlignment.Left);
        status.RectTransform.Anchor(0f, 1f, 0f, 0f, 540f, 44f);
        var cancel = UiKit.Button(body, CancelName, "Cancel", ButtonStyle.Normal, 150f, 44f);
        cancel.RectTransform.Anchor(1f, 1f, 0f, 0f, 150f, 44f);

        var browser = canvas.GameObject.AddComponent<FileBrowser>(b =>
        {
            b._answer = answer;
            b._root = canvas.GameObject;
            b._list = list;
            b._scope = window.Scope;
            b._folderLabel = folderLabel;
            b._status = status;
        });
        up.OnClick.AddListener(browser.GoUp);
        cancel.OnClick.AddListener(browser.Cancel);
        window.Scope.CancelButton = cancel;
        window.Root.SetActive(true);
        browser.Show(folder);
        return browser;
    }

    /// <summary>Shows <paramref name="folder"/>; one that cannot be read leaves the listing as it was and says why.</summary>
    public void Show(string folder)
    {
        FolderListing listing;
        try
        {
            listing = FolderListing.Read(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            Log.Info($"File browser: cannot open '{folder}': {e.Message}");
            SetStatus($"Cannot open {Path.GetFileName(folder.TrimEnd('/'))}: {e.Message}");
            return;
        }
        Folder = listing.Folder;
        if (_folderLabel is not null) _folderLabel.Content = Folder;
        ClearRows();
        foreach (var name in listing.Folders) AddRow(FolderRowPrefix + name, name + "/", Path.Combine(Folder, name), true);
        foreach (var name in listing.Videos) AddRow(VideoRowPrefix + name, name, Path.Combine(Folder, name), false);
        SetStatus(_rows.Count == 0 ? EmptyMessage : "");
        if (_list is not null) _list.ScrollOffset = 0f;
        if (_scope is not null) _scope.FirstSelected = _rows.Count > 0 ? _rows[0].Row : null;
    }

    public void GoUp()
    {
        var parent = Directory.GetParent(Folder);
        if (parent is not null) Show(parent.FullName);
    }

    /// <summary>Opens the highlighted folder, or chooses the highlighted video.</summary>
    public void Activate(int row)
    {
        if (row < 0 || row >= _rows.Count) return;
        var (_, path, isFolder) = _rows[row];
        if (isFolder) Show(path);
        else Answer(path);
    }

    public void Cancel() => Answer(null);

    protected override void Update()
    {
        if (IsOpen && Input.GetKeyDown(Key.Backspace)) GoUp();
    }

    private void Answer(string? path)
    {
        var answer = _answer;
        if (answer is null) return;
        _answer = null;
        _root?.SetActive(false);
        _root?.Destroy();
        answer(path);
    }

    private void AddRow(string name, string label, string path, bool isFolder)
    {
        var row = UiKit.Button(_list!.Content!.Transform, name, label, ButtonStyle.Normal, 696f, RowHeight);
        var text = row.GetComponentInChildren<Text>()!;
        text.Alignment = TextAlignment.Left;
        text.Bold = isFolder;
        text.RectTransform.Stretch(left: 14f, right: 14f);
        var index = _rows.Count;
        row.OnClick.AddListener(() => Activate(index));
        _rows.Add((row, path, isFolder));
    }

    private void ClearRows()
    {
        foreach (var (row, _, _) in _rows)
        {
            // Destroying waits for the frame's end; hidden now, the old rows take no clicks or names meanwhile.
            row.GameObject.SetActive(false);
            row.GameObject.Destroy();
        }
        _rows.Clear();
    }

    private void SetStatus(string line)
    {
        if (_status is not null) _status.Content = line;
    }
}
