/*
 * Checks that toggles notify once per real change, alone and inside a ToggleGroup. Listeners are
 * attached after building, so the initial state is not recorded. Direct assignment, silent
 * assignment and clicks are each compared with the recorded list.
 */
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void IsOn_SetToNewValue_NotifiesOnceAndShowsTheCheckmark()
    {
        Toggle toggle = null!;
        UiFixture.WithCanvas(c => toggle = UiFactory.Toggle(c.Transform, "Bloom", "Bloom"));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        toggle.IsOn = true;
        toggle.IsOn = true;
        Assert.True(toggle.Checkmark!.Enabled);
        // Switches off silently but still hides the checkmark. It also makes the next assignment a
        // real change, which is why two true entries are recorded.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.Checkmark.Enabled);
        toggle.IsOn = true;

        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void Click_FlipsTheToggleAndNotifies()
    {
        Toggle toggle = null!;
        var world = UiFixture.WithCanvas(c => toggle = UiFactory.Toggle(c.Transform, "VSync", "VSync").At(100, 100, 200, 30));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        world.Click("VSync");
        world.Click("VSync");
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Group_TurningOneOn_TurnsTheOtherOffAndNotifiesBoth()
    {
        Toggle a = null!, b = null!;
        var world = UiFixture.WithCanvas(c =>
        {
            var group = c.GameObject.AddComponent<ToggleGroup>();
            // A is already on when it joins the group, so the click on B has something to turn
            // off.
            a = UiFactory.Toggle(c.Transform, "A", "A", isOn: true).At(0, 0, 200, 30);
            b = UiFactory.Toggle(c.Transform, "B", "B").At(0, 50, 200, 30);
            a.Group = group;
            b.Group = group;
        });
        var seen = new List<string>();
        a.OnValueChanged.AddListener(v => seen.Add("A " + v));
        b.OnValueChanged.AddListener(v => seen.Add("B " + v));

        world.Click("B");
        // The toggle going off reports before the one coming on.
        Assert.Equal(["A False", "B True"], seen);
        Assert.Same(b, a.Group!.ActiveToggle);

        world.Click("B"); // the group keeps one on
        Assert.True(b.IsOn);
        // The refused click leaves B on and sends no notification.
        Assert.Equal(2, seen.Count);
    }
}
