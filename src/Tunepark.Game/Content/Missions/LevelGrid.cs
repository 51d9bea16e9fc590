/*
 * Builds a grid of level cards and a start dialog, and wires both to one LevelSelect component.
 * Build adds that component to the parent first, then the dialog, whose text the card clicks
 * rewrite, then one card per level. A card click passes its zero-based level index to SelectLevel,
 * and the dialog's Start button calls SelectLevelNow. The padlocks, stars and time labels gathered
 * on the way are handed to the component last.
 */
using System.Globalization;
using System.Numerics;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Career.LevelSelection;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// The level cards of a <see cref="LevelSelect"/> (number, best time, three stars, a padlock)
/// and its confirmation dialog. The garage's missions window and a mission's pause menu both use it.
/// </summary>
public static class LevelGrid
{
    public const string DialogName = "Select Dialog";
    public const string ConfirmName = "Select Confirm";
    public const string CancelName = "Select Cancel";
    public const string DialogTextName = "Select Dialog Text";
    public const int Columns = 5;
    public const float CardWidth = 132f;
    public const float CardHeight = 104f;
    public const float Gap = 12f;

    /// <summary>
    /// Object names use the zero-based index while the card's face shows index + 1, so "Level
    /// Button 0" is the card that reads 1.
    /// </summary>
    public static string ButtonName(int level) => "Level Button " + Number(level);

    public static string LockName(int level) => "Level Lock " + Number(level);

    public static string BestTimeName(int level) => "Level Best Time " + Number(level);

    /// <summary>
    /// The level counts from 0 but the star from 1: the middle star of the fifth card is "Level
    /// Star 4-2".
    /// </summary>
    public static string StarName(int level, int star) => $"Level Star {Number(level)}-{star.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Lays out <paramref name="levels"/> cards from the top left of <paramref name="parent"/> and
    /// the dialog over <paramref name="dialogParent"/> (a full-screen parent, so it covers the cards).
    /// </summary>
    public static LevelSelect Build(Transform parent, Transform dialogParent, IReadOnlyList<ParkingLevel> levels, bool inGarage, GameObject? loading)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(levels);
        var star = MissionArt.Star();
        var count = levels.Count;
        var locks = new GameObject?[count];
        var stars = new[] { new GameObject?[count], new GameObject?[count], new GameObject?[count] };
        var times = new Text?[count];
        var select = parent.GameObject.AddComponent<LevelSelect>(s =>
        {
            s.inGarage = inGarage;
            s.loading = loading;
        });
        // The dialog comes before the cards because every card's click handler captures its text
        // label.
        var dialogText = Dialog(dialogParent, select);

        for (var i = 0; i < count; i++)
        {
            // A for loop has one variable for all its passes, so a handler that captured i would
            // see its final value, count, on every card. This copy keeps each card's own index.
            var level = i;
            // Cards fill rows of five from left to right. Level index 7 is column 2 of row 1: x =
            // 2 * 144 = 288 and y = 1 * 116 = 116.
            var x = i % Columns * (CardWidth + Gap);
            var y = i / Columns * (CardHeight + Gap);
            var card = UiKit.Button(parent, ButtonName(i), "", ButtonStyle.Normal, CardWidth, CardHeight).At(0f, 0f, x, y, CardWidth, CardHeight);
            var cardText = card.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            cardText.Content = (i + 1).ToString(CultureInfo.InvariantCulture);
            cardText.FontSize = UiTheme.TitleSize;
            cardText.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(CardWidth, 36f));
            var title = levels[i].Title;
            card.OnClick(() =>
            {
                select.SelectLevel(level);
                // The question changes only if tempID equals this card's index after SelectLevel;
                // otherwise the dialog keeps its earlier text.
                if (select.tempID == level) dialogText.Content = "Start " + title + "?";
            });

            times[i] = UiKit.Label(card.Transform, BestTimeName(i), "00:00", LabelStyle.Caption).At(0.5f, 0f, 0f, 44f, CardWidth - 16f, 20f);
            times[i]!.Color = UiTheme.MutedText;
            for (var k = 0; k < 3; k++)
            {
                var sx = (k - 1) * 30f;
                // The faint slot and the gold star share one place, so a slot still shows where
                // the gold star is inactive.
                StarImage(card.Transform, "Level Star Slot " + Number(i) + "-" + (k + 1).ToString(CultureInfo.InvariantCulture), star, new Color(1f, 1f, 1f, 0.16f))
                    .At(0.5f, 1f, sx, -10f, 26f, 26f);
                var lit = StarImage(card.Transform, StarName(i, k + 1), star, UiTheme.Gold).At(0.5f, 1f, sx, -10f, 26f, 26f);
                lit.GameObject.SetActive(false);
                stars[k][i] = lit.GameObject;
            }
            var padlock = UiFactory.Image(card.Transform, LockName(i), Vector2.Zero, new Color(0.05f, 0.06f, 0.08f, 0.78f));
            padlock.CornerRadius = UiTheme.ControlRadius;
            // The padlock stretches over the whole card, so it must not take pointer hits meant
            // for the button beneath it.
            padlock.RaycastTarget = false;
            padlock.RectTransform.Stretch();
            UiKit.LockBadge(padlock.Transform, LockName(i) + " Badge", 34f).At(0.5f, 0.5f, 0f, 0f, 34f, 34f);
            locks[i] = padlock.GameObject;
        }
        // Every array has one entry per card at the same index, so entry i of the locks, star rows
        // and times describes level i.
        select.Locks = locks;
        select.star1Level = stars[0];
        select.star2Level = stars[1];
        select.star3Level = stars[2];
        select.bestTime = times;
        return select;
    }

    private static Text Dialog(Transform parent, LevelSelect select)
    {
        var window = UiKit.Window(parent, DialogName, "Start level", new Vector2(440f, 220f));
        var text = UiKit.Label(window.Body, DialogTextName, "", LabelStyle.Body).At(0.5f, 0f, 0f, 0f, 390f, 50f);
        UiKit.Button(window.Body, ConfirmName, "Start", ButtonStyle.Primary, 170f).At(0.5f, 1f, 95f, 0f, 170f, UiTheme.ButtonHeight)
            .OnClick(select.SelectLevelNow);
        // Cancel only hides the window and leaves the LevelSelect as it is.
        UiKit.Button(window.Body, CancelName, "Cancel", ButtonStyle.Normal, 170f).At(0.5f, 1f, -95f, 0f, 170f, UiTheme.ButtonHeight)
            .OnClick(() => window.Root.SetActive(false));
        select.selectDialog = window.Root;
        return text;
    }

    /// <summary>
    /// The picture is white, so the tint alone makes a star gold or faint. It starts with zero
    /// size, and callers place and size it with At; the finish menu of MissionHud uses it too.
    /// </summary>
    internal static Image StarImage(Transform parent, string name, Texture2D star, Color tint)
    {
        var image = UiFactory.Image(parent, name, Vector2.Zero, tint);
        image.Texture = star;
        image.RaycastTarget = false;
        return image;
    }

    private static string Number(int level) => level.ToString(CultureInfo.InvariantCulture);
}
