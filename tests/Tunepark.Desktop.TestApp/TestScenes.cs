/*
 * Builds the scenes that the window tests drive, and hands them over as a build list that the
 * launcher takes from Create. Positions and colours that the tests compare come from
 * TestSceneLayout, which both sides share, so a change there moves the scene and the expectation
 * together. What a scene does is reported through the prefs: listeners and probe components write
 * keys such as "clicks", "choice" or "sink", which a script can read. Renaming a key therefore
 * breaks its reader.
 */
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using static Tunepark.Desktop.TestApp.TestSceneLayout;

namespace Tunepark.Desktop.TestApp;

/// <summary>
/// Scenes whose pixels the tests know: a dark backdrop, a blue button with a white label at a
/// fixed place of the 1280x720 canvas, a text field, and a scene that plays a sound.
/// </summary>
public static class TestScenes
{
    public static BuildList Create() => new BuildList()
        .Add("Panel", BuildPanel)
        .Add("Sound", BuildSound)
        .Add("Engines", BuildEngines)
        .Add("Widgets", BuildWidgets);

    private static void BuildPanel(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Made first so that it lies behind: later children of the canvas are drawn over earlier
        // ones.
        var backdrop = canvas.AddChild("Backdrop");
        backdrop.AddComponent<RectTransform>(r => r.Stretch());
        backdrop.AddComponent<Image>(i => i.Color = Backdrop);

        var button = canvas.AddChild("OkButton");
        button.AddComponent<RectTransform>(r => r.Anchor(Vector2.Zero, new Vector2(ButtonRect.X, ButtonRect.Y), new Vector2(ButtonRect.Width, ButtonRect.Height)));
        button.AddComponent<Image>(i =>
        {
            i.Color = ButtonBlue;
            i.CornerRadius = 16f;
        });
        // Each click reads the stored count and writes one more, so counting goes on from whatever
        // the prefs already hold.
        button.AddComponent<Button>(b => b.Colors = SelectableColors.None).OnClick.AddListener(() =>
            world.Prefs.SetInt("clicks", world.Prefs.GetInt("clicks") + 1));
        var label = button.AddChild("OkLabel");
        label.AddComponent<RectTransform>(r => r.Stretch());
        label.AddComponent<Text>(t =>
        {
            // Ğ, Ş and İ lie outside Latin-1, so the label also needs a font that has these
            // letters.
            t.Content = "TAMAM ĞŞİ";
            t.FontSize = 64f;
            t.Bold = true;
            t.Color = LabelWhite;
            t.Alignment = TextAlignment.Center;
            // The label stretches over the whole button; as a raycast target it would stand
            // between the pointer and the button.
            t.RaycastTarget = false;
        });

        var field = canvas.AddChild("NameField");
        // Shares the button's left edge and width, 440 to 840, and starts at 520, which is 60 past
        // the button's end at 460.
        field.AddComponent<RectTransform>(r => r.Anchor(Vector2.Zero, new Vector2(440f, 520f), new Vector2(400f, 60f)));
        field.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.95f, 0.95f, 0.95f);
            i.CornerRadius = 8f;
        });
        var fieldText = field.AddChild("NameText");
        fieldText.AddComponent<RectTransform>(r => r.Stretch(left: 12f, right: 12f));
        // Created before the InputField, which needs it as its TextComponent.
        var text = fieldText.AddComponent<Text>(t =>
        {
            t.FontSize = 28f;
            t.Alignment = TextAlignment.Left;
            t.WrapMode = TextWrapMode.NoWrap;
            t.RaycastTarget = false;
        });
        field.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            // The name is stored when editing ends, not at each key, so a script must finish the
            // edit before it looks for the value.
            f.OnEndEdit.AddListener(value => world.Prefs.SetString("name", value));
        });
    }

    /// <summary>Every widget the factory makes, placed so that overlaps and clipping can be checked.</summary>
    private static void BuildWidgets(World world)
    {
        var canvas = UiFactory.Canvas(world, "Canvas").Transform;
        UiFactory.Panel(canvas, "Backdrop", Backdrop);

        var dropdown = UiFactory.Dropdown(canvas, "Choice", ["Düşük", "Orta", "Yüksek", "Çok yüksek"]);
        Place(dropdown.RectTransform, DropdownRect);
        // Four items of 40 make an open list 160 high. The dropdown ends at 100 and the cover
        // spans 110 to 210, so a list opening downward has to cross the cover.
        dropdown.ItemHeight = 40f;
        // Stores the index of the choice, not its text.
        dropdown.OnValueChanged.AddListener(v => world.Prefs.SetInt("choice", v));
        // Drawn after the dropdown in the same canvas: only the list's own canvas can cover it.
        Place(UiFactory.Image(canvas, "Cover", Vector2.One, CoverRed).RectTransform, CoverRect);

        var on = UiFactory.Toggle(canvas, "Sound On", "Ses açık", isOn: true);
        Place(on.RectTransform, (60f, 300f, 300f, 30f));
        var off = UiFactory.Toggle(canvas, "Shadows", "Gölgeler", isOn: false);
        Place(off.RectTransform, (60f, 340f, 300f, 30f));
        // Whole numbers limit the slider to the steps 0 to 10, but the value is still stored as a
        // float, so it must be read back as one.
        var slider = UiFactory.Slider(canvas, "Volume", 0f, 10f, 7f, wholeNumbers: true);
        slider.OnValueChanged.AddListener(v => world.Prefs.SetFloat("volume", v));
        world.CreateObject("Input Probe").AddComponent<InputProbe>();
        Place(slider.RectTransform, (60f, 400f, 300f, 24f));
        var disabled = UiFactory.Button(canvas, "Disabled", "Kapalı");
        disabled.Interactable = false;
        Place(disabled.RectTransform, (60f, 450f, 200f, 40f));
        var field = UiFactory.InputField(canvas, "Plate", "Plaka", characterLimit: 8);
        Place(field.RectTransform, (400f, 450f, 300f, 44f));

        var scroll = UiFactory.ScrollView(canvas, "Rows");
        Place(RectTransform.Of(scroll.GameObject), ScrollRect);
        // Thirty rows of 40 come to 1200, four times the view's height of 300, so most of them lie
        // outside until scrolled to. Only their size is set here, not their place.
        for (var i = 0; i < 30; i++)
        {
            var row = UiFactory.Button(scroll.Content!.Transform, "Row " + i, "Satır " + i);
            row.RectTransform.SizeDelta = new Vector2(0f, 40f);
        }
    }

    /// <summary>
    /// Takes a rectangle in canvas units, measured from the parent's zero anchor; callers pass
    /// direct children of the canvas.
    /// </summary>
    private static void Place(RectTransform r, (float X, float Y, float Width, float Height) rect) =>
        r.Anchor(Vector2.Zero, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));

    private static void BuildSound(World world)
    {
        world.CreateObject("Listener").AddComponent<AudioListener>();
        // Half a second at the 44100 samples a second that the sine assumes. It holds 220 whole
        // cycles of 440 Hz, so the loop joins without a jump; another length or pitch should keep
        // the cycles whole.
        var samples = new float[22050];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 2f * MathF.PI * 440f / 44100f);
        var clip = new AudioClip("Beep", samples);
        world.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
        });
        world.CreateObject("Probe").AddComponent<SinkProbe>();
    }

    /// <summary>Two groups of looping engines, each as many as the sink mixes, 100 m apart; the listener beside the first.</summary>
    private static void BuildEngines(World world)
    {
        world.CreateObject("Listener").AddComponent<AudioListener>();
        // One second, holding 110 whole cycles, so this loop joins smoothly too.
        var samples = new float[44100];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.1f * MathF.Sin(i * 2f * MathF.PI * 110f / 44100f);
        var clip = new AudioClip("Engine", samples);
        // Taken from the sink, so the scene still has twice as many sources as voices if that
        // limit changes.
        var group = Desktop.Audio.RaylibAudioSink.MaxVoices;
        for (var k = 0; k < 2 * group; k++)
        {
            var engine = world.CreateObject($"Engine {k:00}");
            // Within a group the engines stand 0.5 apart from x = 2. For k = 3 that gives 3.5; k =
            // group + 3 gives the same plus FarPlace.X, because the remainder starts again at 0.
            engine.Transform.Position = new Vector3((k < group ? 0f : VoiceProbe.FarPlace.X) + 2f + k % group * 0.5f, 0f, 0f);
            engine.AddComponent<AudioSource>(s =>
            {
                s.Clip = clip;
                s.Loop = true;
                s.Spatial = true;
            });
        }
        world.CreateObject("Probe").AddComponent<VoiceProbe>();
        // SinkProbe looks for an AudioSource, and the engines made above give it one to find.
        world.CreateObject("Sink Probe").AddComponent<SinkProbe>();
    }
}
