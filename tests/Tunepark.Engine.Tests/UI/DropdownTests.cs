/*
 * Checks a dropdown's value, caption and pop-up list. Tests set the value in code or click through
 * the open list, then compare the recorded notifications, the caption and what the pointer hits. A
 * button just below the dropdown shows whether the list covers it while open and uncovers it once
 * closed.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Tests.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class DropdownTests
{
    private static World Quality(out Dropdown dropdown, out List<int> seen)
    {
        // The lambda cannot assign an out parameter, so the dropdown goes through this local
        // first.
        Dropdown made = null!;
        var world = UiFixture.WithCanvas(c =>
        {
            made = UiFactory.Dropdown(c.Transform, "Quality", ["Very Low", "Low", "Medium", "High"]).At(100, 100, 200, 30);
            UiFactory.Button(c.Transform, "Under", "").At(100, 170, 200, 30);
        });
        var list = new List<int>();
        made.OnValueChanged.AddListener(list.Add);
        dropdown = made;
        seen = list;
        return world;
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(-1, 0)]
    [InlineData(99, 3)]
    public void Value_Set_IsClampedToTheOptionsAndShownInTheCaption(int set, int expected)
    {
        Quality(out var dropdown, out _);
        // Starts from 1, which no case expects, so each case has to change the value. With four
        // options, -1 becomes 0 and 99 becomes 3.
        dropdown.SetValueWithoutNotify(1);
        dropdown.Value = set;
        Assert.Equal(expected, dropdown.Value);
        Assert.Equal(dropdown.Options[expected], dropdown.CaptionText!.Content);
    }

    [Fact]
    public void Value_SetToNewValue_NotifiesOnlyOnChange()
    {
        Quality(out var dropdown, out var seen);
        dropdown.Value = 2;
        dropdown.Value = 2;
        dropdown.Value = 0;
        // Updates the caption to High but adds nothing to the list, which keeps just the two real
        // changes.
        dropdown.SetValueWithoutNotify(3);
        Assert.Equal([2, 0], seen);
        Assert.Equal("High", dropdown.CaptionText!.Content);
    }

    [Fact]
    public void OpenList_ClickAnItem_ChoosesItAndCloses()
    {
        var world = Quality(out var dropdown, out var seen);
        world.Click("Quality");
        Assert.True(dropdown.IsOpen);
        // The list opens over the button under the dropdown.
        Assert.Equal("Item 1", UiQuery.Raycast(world, UiFixture.CenterOf(world, "Under"))?.Name);

        world.Click("Item 2");
        world.Step(TestWorld.Frame);
        Assert.False(dropdown.IsOpen);
        Assert.Equal([2], seen);
        Assert.Equal("Medium", dropdown.CaptionText!.Content);
        // Searching inactive objects too proves that the list is removed, not just hidden.
        Assert.Null(world.FindIncludingInactive(Dropdown.ListName));
        Assert.Equal("Under", UiQuery.Raycast(world, UiFixture.CenterOf(world, "Under"))?.Name);
    }

    [Fact]
    public void OpenList_ClickOutside_ClosesWithoutChangeOrClickingWhatIsBehind()
    {
        var world = Quality(out var dropdown, out var seen);
        var underClicks = 0;
        world.Find("Under")!.GetComponent<Button>()!.OnClick.AddListener(() => underClicks++);
        world.Click("Quality");
        world.Click(new System.Numerics.Vector2(1000, 600));
        Assert.False(dropdown.IsOpen);
        Assert.Empty(seen);
        Assert.Equal(0, underClicks);
    }

    [Fact]
    public void OpenList_NoRoomBelow_OpensAbove()
    {
        Dropdown dropdown = null!;
        var world = UiFixture.WithCanvas(c => dropdown = UiFactory.Dropdown(c.Transform, "Low", ["a", "b", "c"]).At(100, 650, 200, 30));
        world.Click("Low");
        // Below, three rows of 30 would run from 680 to 770. Above, they start at 650 - 90 = 560,
        // with Item 0 still on top.
        var item0 = RectTransform.ScreenRectOf(world.Find("Item 0")!);
        Assert.True(dropdown.IsOpen);
        Assert.Equal(new UiRect(100, 560, 200, 30), item0);
    }
}
