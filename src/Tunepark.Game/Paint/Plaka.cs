using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Paint;

/// <summary>
/// The licence plate of a car: its six labels show the saved text ("plaka_"), in every scene.
/// In the garage it also works the plate editor, the field tagged "plakaon" and the save button
/// tagged "plakaarka"; what is typed reaches the plates only when saved. The text is stored and
/// shown exactly as typed; a label is written only when the text it shows changes.
/// </summary>
public sealed class Plaka : Behaviour
{
    public const string InputTag = "plakaon";
    public const string SaveTag = "plakaarka";

    public GameObject? input_Plaka;
    public GameObject? saveButton_;
    public InputField? inputField;
    public Button? saveButton;
    public WorldText? plakaOn;
    public WorldText? plakaOn_1;
    public WorldText? plakaOn_2;
    public WorldText? plakaOn_3;
    public WorldText? plakaArka;
    public WorldText? plakaArka1;

    private Action? _save;

    protected override void Start()
    {
        // Hidden editors count: the garage keeps its plate panel closed until the player opens it.
        input_Plaka = World.FindWithTag(InputTag, includeInactive: true);
        inputField = input_Plaka?.GetComponent<InputField>();
        saveButton_ = World.FindWithTag(SaveTag, includeInactive: true);
        saveButton = saveButton_?.GetComponent<Button>();
        if (saveButton.Exists() && _save is null)
        {
            _save = Save;
            saveButton.OnClick.AddListener(_save);
        }
        var stored = Prefs.GetString(PaintKeys.Plate);
        if (inputField.Exists()) inputField.Text = stored;
        ShowOnPlates(stored);
    }

    protected override void Update() => ShowOnPlates(Prefs.GetString(PaintKeys.Plate));

    protected override void OnDestroy()
    {
        // The garage's save button outlives the car on show when the player switches cars.
        if (_save is not null && saveButton.Exists()) saveButton.OnClick.RemoveListener(_save);
        _save = null;
    }

    private void Save()
    {
        if (!inputField.Exists()) return;
        Prefs.SetString(PaintKeys.Plate, inputField.Text);
        var saved = Prefs.GetString(PaintKeys.Plate);
        ShowOnPlates(saved);
        inputField.Text = saved;
    }

    private void ShowOnPlates(string text)
    {
        Show(plakaOn, text);
        Show(plakaOn_1, text);
        Show(plakaOn_2, text);
        Show(plakaOn_3, text);
        Show(plakaArka, text);
        Show(plakaArka1, text);
    }

    private static void Show(WorldText? label, string text)
    {
        if (label.Exists() && !string.Equals(label.Content, text, StringComparison.Ordinal)) label.Content = text;
    }
}
