using System.Collections.Frozen;
using Tunepark.Game.Tests.Missions;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// A player's session written once for the keyboard and for the pad: a line that starts with "@"
/// is what the player does (@press, @back, @throttle…), which each device's table turns into its
/// script command; every other line is a wait or a check, the same for both.
/// </summary>
internal static class PlayerSession
{
    public static readonly FrozenDictionary<string, string> Keys = new Dictionary<string, string>
    {
        ["@show"] = "key Tab",
        ["@up"] = "key Up",
        ["@down"] = "key Down",
        ["@left"] = "key Left",
        ["@right"] = "key Right",
        ["@press"] = "key Enter",
        ["@back"] = "key Escape",
        ["@pause"] = "key Escape",
        ["@throttle"] = "press W",
        ["@throttle-off"] = "release W",
        ["@brake"] = "press S",
        ["@brake-off"] = "release S",
        ["@handbrake"] = "press Space",
        ["@handbrake-off"] = "release Space",
    }.ToFrozenDictionary();

    public static readonly FrozenDictionary<string, string> Pad = new Dictionary<string, string>
    {
        // Like Tab, the first press of the d-pad only shows where the focus is.
        ["@show"] = "pad DPadDown",
        ["@up"] = "pad DPadUp",
        ["@down"] = "pad DPadDown",
        ["@left"] = "pad DPadLeft",
        ["@right"] = "pad DPadRight",
        ["@press"] = "pad South",
        ["@back"] = "pad East",
        ["@pause"] = "pad Start",
        ["@throttle"] = "pad-axis RightTrigger 1",
        ["@throttle-off"] = "pad-axis RightTrigger 0",
        ["@brake"] = "pad-axis LeftTrigger 1",
        ["@brake-off"] = "pad-axis LeftTrigger 0",
        ["@handbrake"] = "pad-press South",
        ["@handbrake-off"] = "pad-release South",
    }.ToFrozenDictionary();

    /// <summary>From the title screen into the garage, past the ads consent, a front bumper bought and back to the garage's main menu.</summary>
    public static readonly string[] TitleToGarageWithABoughtBumper =
    [
        "wait 5",
        "expect-active \"Play Button\" true",
        "@show",
        "@press",
        "wait-log Scene 'Garage' loaded. 60",
        "wait 60",
        // The ads consent comes first, over everything: "No thanks" has the focus, Agree is to its right.
        "@right",
        "@press",
        "wait 3",
        "expect-field \"Customize Button\" Button.HasFocus true",
        // The focus is back on Customise: a front bumper bought, then back a panel at a time.
        "@press",
        "expect-active \"Customize Menu\" true",
        "@down",
        "@down",
        "@down",
        "@press",
        "expect-active \"Panel FrontBumper\" true",
        "@right",
        "@press",
        "expect-active \"Shop Window\" true",
        // Down through the variants and the back button to the shop window's Buy.
        "@down",
        "@down",
        "@down",
        "@down",
        "@press",
        "expect-active \"Shop Window\" false",
        "expect-pref 0FrontBumper1 3",
        "expect-pref 0FrontBumperID 1",
        "@back",
        "expect-active \"Panel FrontBumper\" false",
        "expect-active \"Category List\" true",
        "@back",
        "expect-active \"Customize Menu\" false",
        "expect-active \"Main Menu\" true",
    ];

    /// <summary>
    /// A newcomer's first session: every window reached and every dialog closed by going back, a
    /// part bought, a mission parked and a map's options worked through, with no `click`.
    /// </summary>
    public static readonly string[] First =
    [
        .. TitleToGarageWithABoughtBumper,
        "wait 1",
        "expect-field \"Customize Button\" Button.HasFocus true",
        // Missions: the first level; back closes the start dialog, whose focus starts on Cancel.
        "@right",
        "@right",
        "@right",
        "expect-field \"Missions Button\" Button.HasFocus true",
        "@press",
        "wait 2",
        "expect-field \"Level Button 0\" Button.HasFocus true",
        "@press",
        "wait 2",
        "expect-active \"Select Dialog\" true",
        "@back",
        "wait 1",
        "expect-active \"Select Dialog\" false",
        "expect-field \"Level Button 0\" Button.HasFocus true",
        "@press",
        "wait 2",
        "expect-active \"Select Dialog\" true",
        "@right",
        "expect-field \"Select Confirm\" Button.HasFocus true",
        "@press",
        "wait-log Scene 'Day_Car' loaded. 60",
        "wait 30",
        "expect-active \"Countdown Panel\" false",
        .. ParkingDrive.IntoTheBay,
        "expect-text \"Award Text\" Awarded Coins : 3",
        // The finish window starts on Continue, which opens level 2.
        "wait 2",
        "expect-field \"Continue Button\" Button.HasFocus true",
        "@press",
        "wait 60",
        "expect-pref LevelID 1",
        "expect-active \"Finish Menu\" false",
        // The mission's pause menu: back closes its level window, then resumes.
        "@pause",
        "wait 2",
        "expect-active \"Pause Menu\" true",
        "expect-field \"Resume Button\" Button.HasFocus true",
        "@down",
        "expect-field \"Levels Button\" Button.HasFocus true",
        "@press",
        "wait 2",
        "expect-active \"Levels Window\" true",
        "@back",
        "wait 2",
        "expect-active \"Levels Window\" false",
        "expect-active \"Pause Menu\" true",
        "expect-field \"Levels Button\" Button.HasFocus true",
        "@back",
        "wait 2",
        "expect-active \"Pause Menu\" false",
        // Reopened, the pause menu is where the player left it: two down to the garage.
        "@pause",
        "wait 2",
        "expect-active \"Pause Menu\" true",
        "expect-field \"Levels Button\" Button.HasFocus true",
        "@down",
        "@down",
        "expect-field \"Garage Button\" Button.HasFocus true",
        "@press",
        "wait 60",
        "expect-active \"Garage Canvas\" true",
        // Maps: single player, City_Drive.
        "@right",
        "@right",
        "expect-field \"Maps Button\" Button.HasFocus true",
        "@press",
        "wait 2",
        "expect-active \"Map Window\" true",
        "expect-field \"Single Player\" Button.HasFocus true",
        "@press",
        "wait 2",
        "expect-active \"Single Maps\" true",
        "@press",
        "wait-log Scene 'City_Drive' loaded. 60",
        "wait 20",
        // The map's pause menu, its options, each tab.
        "@pause",
        "wait 2",
        "expect-active \"Pause Menu\" true",
        "expect-field \"Resume Button\" Button.HasFocus true",
        "@down",
        "expect-field \"Options Button\" Button.HasFocus true",
        "@press",
        "wait 2",
        "expect-active \"Options Window\" true",
        "expect-active \"Oynanış_Panel\" true",
        "@down",
        "wait 1",
        "expect-field \"Traffic Toggle\" Toggle.HasFocus true",
        "@up",
        "@right",
        "expect-field \"Graphics Tab\" Toggle.HasFocus true",
        "@press",
        "wait 2",
        "expect-active \"Grafik_Panel\" true",
        "expect-active \"Oynanış_Panel\" false",
        // Down to the quality list, right to the master volume, which left turns down a step.
        "@down",
        "@right",
        "expect-field \"Master Volume Slider\" Slider.HasFocus true",
        "@left",
        "wait 1",
        "expect-pref MasterVolume 0.95",
        // The key bindings window: back closes it alone.
        "@down",
        "@down",
        "@down",
        "@down",
        "@down",
        "expect-field \"Key Bindings Button\" Button.HasFocus true",
        "@press",
        "wait 2",
        "expect-active \"Key Bindings Window\" true",
        "@back",
        "wait 2",
        "expect-active \"Key Bindings Window\" false",
        "expect-active \"Options Window\" true",
        "expect-field \"Key Bindings Button\" Button.HasFocus true",
        "@back",
        "wait 2",
        "expect-active \"Options Window\" false",
        "expect-active \"Pause Menu\" true",
        "expect-field \"Options Button\" Button.HasFocus true",
        // Back to the garage, past Respawn and Restart.
        "@down",
        "@down",
        "@down",
        "expect-field \"Garage Button\" Button.HasFocus true",
        "@press",
        "wait-log Scene 'Garage' loaded. 60",
        "wait 5",
        "expect-active \"Garage Canvas\" true",
        "expect-field \"Customize Button\" Button.HasFocus true",
        // The garage's own windows: the money offer, then the settings, each closed by going back.
        "@up",
        "@up",
        "@right",
        "expect-field \"Get Money\" Button.HasFocus true",
        "@press",
        "wait 1",
        "expect-active \"Offer Window\" true",
        "@back",
        "wait 1",
        "expect-active \"Offer Window\" false",
        "expect-field \"Get Money\" Button.HasFocus true",
        "@left",
        "expect-field \"Settings Button\" Button.HasFocus true",
        "@press",
        "wait 1",
        "expect-active \"Settings Window\" true",
        "@back",
        "wait 1",
        "expect-active \"Settings Window\" false",
        "expect-field \"Settings Button\" Button.HasFocus true",
    ];

    /// <summary>The script of <paramref name="steps"/> on <paramref name="device"/>.</summary>
    public static IEnumerable<string> Play(FrozenDictionary<string, string> device, IEnumerable<string> steps) =>
        steps.Select(step => !step.StartsWith('@') ? step
            : device.TryGetValue(step, out var line) ? line
            : throw new ArgumentException($"'{step}' is no player's action; use {string.Join(", ", device.Keys)}.", nameof(steps)));
}
