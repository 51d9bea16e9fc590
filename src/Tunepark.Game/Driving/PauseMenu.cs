using Tunepark.Engine.Input;

namespace Tunepark.Game.Driving;

/// <summary>
/// The map's pause menu: Escape (or the pad's Start) opens it and stops the game clock, and
/// closes it again. The options window opens in the menu's place; Escape or its close button
/// brings the menu back.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? menu;
    public GameObject? optionsWindow;

    /// <summary>Whether pausing stops the game clock; an online map runs on (the room does not wait).</summary>
    public bool stopsTime = true;

    public bool IsPaused { get; private set; }

    public bool OptionsOpen => optionsWindow.Exists() && optionsWindow.ActiveSelf;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(0, GamepadButton.Start) || Input.KeysClaimed) return;
        if (OptionsOpen) CloseOptions();
        else if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        IsPaused = true;
        Show(menu, true);
        if (stopsTime) Time.TimeScale = 0f;
    }

    public void Resume()
    {
        IsPaused = false;
        Show(menu, false);
        Show(optionsWindow, false);
        Time.TimeScale = 1f;
    }

    public void OpenOptions()
    {
        Show(menu, false);
        Show(optionsWindow, true);
    }

    public void CloseOptions()
    {
        Show(optionsWindow, false);
        Show(menu, IsPaused);
    }

    /// <summary>Leaving the map by any button must not leave the next scene frozen.</summary>
    protected override void OnDestroy() => Time.TimeScale = 1f;

    private static void Show(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
