/*
 * Feeds whole frames of touches to a move stick and a look stick that share one StickWorld, and
 * checks which finger each follows. The constructor adds both sticks and steps once to start them,
 * so a test begins with two resting sticks. Down, Move and Up send the other held fingers along as
 * stationary, so the number of touches per frame grows with each Down; Touches sends exactly the
 * fingers given.
 */
using System.Numerics;
using DuskHall.Engine.Input;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The touch-polling sticks: which finger each stick takes, frame by frame.</summary>
public sealed class TouchPollingStickTests : IDisposable
{
    private static readonly Vector2 MoveCentre = new(200f, 200f);
    /// <summary>
    /// The look area's corner (680, 0) plus its ring centre (400, 200).
    /// </summary>
    private static readonly Vector2 ShootCentre = new(1080f, 200f);
    private readonly StickWorld w = new();
    private readonly VariableJoystickWebGL left;
    private readonly VariableJoystickShootWebGL right;

    public TouchPollingStickTests()
    {
        left = w.AddStick<VariableJoystickWebGL>("Move", Vector2.Zero, new Vector2(600f, 500f), MoveCentre);
        right = w.AddStick<VariableJoystickShootWebGL>("Shoot", new Vector2(680f, 0f), new Vector2(600f, 500f), new Vector2(400f, 200f));
        w.Step();
    }

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(false)] // touch 0 on the move stick, touch 1 on the look stick
    [InlineData(true)]  // the other way round
    public void With_two_fingers_each_stick_takes_the_finger_on_its_own_area(bool shootFirst)
    {
        var onMove = MoveCentre;
        var onShoot = ShootCentre;
        (Vector2, Vector2) Order(Vector2 m, Vector2 s) => shootFirst ? (s, m) : (m, s);

        // With shootFirst, finger 0 gets the look stick's point and finger 1 the move stick's.
        var (a, b) = Order(onMove, onShoot);
        w.Touches((0, a, TouchPhase.Began), (1, b, TouchPhase.Began));
        Assert.True(right.isShoot);

        (a, b) = Order(onMove + new Vector2(40f, 0f), onShoot + new Vector2(0f, -70f));
        w.Touches((0, a, TouchPhase.Moved), (1, b, TouchPhase.Moved));

        // Offsets over the ring's radius of 100: 40 gives 0.4 and -70 gives -0.7.
        Assert.Equal(new Vector2(0.4f, 0f), left.Direction, new Vec2Tolerance(1e-4f));
        Assert.Equal(new Vector2(0f, -0.7f), right.Direction, new Vec2Tolerance(1e-4f));
        // The finger's id must go with the area it touches, not with its place in the list.
        Assert.Equal(shootFirst ? 1 : 0, left.touch_L.FingerId);
        Assert.Equal(shootFirst ? 0 : 1, right.touch_R.FingerId);

        (a, b) = Order(onMove + new Vector2(40f, 0f), onShoot + new Vector2(0f, -70f));
        w.Touches((0, a, TouchPhase.Ended), (1, b, TouchPhase.Ended));
        Assert.Equal(Vector2.Zero, left.Direction);
        Assert.Equal(Vector2.Zero, right.Direction);
        Assert.False(right.isShoot);
    }

    [Fact]
    public void A_single_finger_off_a_sticks_area_releases_that_stick()
    {
        w.Down(0, MoveCentre);
        w.Move(0, MoveCentre + new Vector2(0f, 60f));
        Assert.Equal(0.6f, left.Vertical, 4);

        // Still one finger, now on the look stick's area: the move stick lets go, the look stick
        // follows a moving finger without a press of its own.
        w.Move(0, ShootCentre + new Vector2(50f, 0f));
        Assert.Equal(Vector2.Zero, left.Direction);
        Assert.Equal(0.5f, right.Horizontal, 4);
        Assert.False(right.isShoot);
    }

    [Fact]
    public void No_finger_releases_both_and_three_fingers_leave_them_as_they_were()
    {
        w.Down(0, MoveCentre);
        w.Move(0, MoveCentre + new Vector2(-30f, 0f));
        w.Down(1, ShootCentre);
        // In the gap between the two areas and above both, so it belongs to neither stick; from
        // here on three fingers are sent.
        w.Down(2, new Vector2(640f, 600f));
        w.Move(0, MoveCentre + new Vector2(-90f, 0f));

        Assert.Equal(-0.3f, left.Horizontal, 4); // the three-finger frame changed nothing
        Assert.True(right.isShoot);

        // An empty frame: the fingers vanish without an Ended phase, and both sticks must still
        // let go.
        w.Touches();
        Assert.Equal(Vector2.Zero, left.Direction);
        Assert.False(right.isShoot);
        Assert.Equal(TouchPhase.Cancelled, left.touch_L.Phase);
    }

    [Fact]
    public void A_floating_touch_stick_shows_its_ring_under_the_finger()
    {
        // The stick has already started, so the ring must hide at once, with no step in between.
        left.SetMode(JoystickType.Floating);
        Assert.False(left.background!.SceneObject.ActiveSelf);
        // Within the area but about 180 pixels from the resting centre, so the ring has to move to
        // pass.
        var press = new Vector2(350f, 300f);

        w.Down(0, press);
        Assert.True(left.background.SceneObject.ActiveSelf);
        Assert.Equal(press, new Vector2(left.background.Position.X, left.background.Position.Y), new Vec2Tolerance(1e-3f));

        w.Up(0);
        Assert.False(left.background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hit_test_names_the_topmost_object_and_matches_exactly()
    {
        // Only the area carries an Image, so the hit at the ring's centre is "Move" and not the
        // ring's "Background".
        Assert.True(left.IsPointerOverGameObject(MoveCentre, "Move"));
        Assert.False(left.IsPointerOverGameObject(MoveCentre, "move"));
        Assert.False(left.IsPointerOverGameObject(new Vector2(640f, 650f), "Move")); // nothing there
        Assert.True(w.Log.Contains("检测到点击的UI名字:Move"));
    }
}
