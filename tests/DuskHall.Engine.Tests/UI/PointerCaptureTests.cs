/*
 * Drives one box with mouse frames while pointer capture is switched on and off, and compares the
 * events its PointerJournal writes down.
 */
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tests.UI;

public sealed class PointerCaptureTests : UiTest
{
    [Fact]
    public void A_captured_pointer_lets_go_of_the_UI_and_takes_it_up_again_when_freed()
    {
        var lines = new List<string>();
        var box = Box("Box", MakeCanvas().Rect, 0, 0, 200, 200);
        box.SceneObject.AddComponent(new PointerJournal { Lines = lines });
        MouseDown(50, 50);

        World.Input.SetPointerCaptured(true);
        MouseTo(60, 50);
        MouseUp(60, 50);
        MouseDown(60, 50);
        Assert.Equal(["Box:enter", "Box:down", "Box:up", "Box:exit"], lines);
        Assert.False(World.Ui.IsPointerOverUi);

        // The button is still held from the captured MouseDown, so it is released first to make
        // the next MouseDown a new press.
        World.Input.SetPointerCaptured(false);
        MouseUp(60, 50);
        MouseDown(60, 50);
        Assert.Equal(["Box:enter", "Box:down"], lines.Skip(4));
    }
}
