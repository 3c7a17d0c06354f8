using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>How the two lucky-bag games look: their windows, the swinging prizes, the bar, the timer and the falling bag.</summary>
internal static class LuckyBagLook
{
    /// <summary>Size of a falling bag's button, in design units.</summary>
    public static readonly Vector2 BagSize = new(150f, 170f);

    /// <summary>
    /// The rain's spawn points, above the top edge of the 1920 × 1080 screen and past its right
    /// corner, mixed so that two bags in a row fall far apart. Each bag falls 1400 units down and
    /// to the left, so every one of them crosses the screen.
    /// </summary>
    public static readonly Vector2[] SpawnPoints =
    [
        new(620f, 620f), new(-180f, 620f), new(1020f, 620f), new(220f, 620f), new(1420f, 620f),
        new(-480f, 620f), new(820f, 620f), new(1720f, 620f), new(420f, 620f), new(1220f, 620f),
    ];

    private static readonly Vector2 WindowSize = new(1100f, 900f);

    public static SceneObject BuildFDPanel()
    {
        var panel = UiResources.BuildPanel<FDPanel>();
        var window = Window(panel, WindowSize, ("随机道具", "Random props"), keepsWhole: true);
        panel.fdContext = Label(window, "Hint", new Vector2(0f, 262f), new Vector2(1020f, 70f), "", 38f, Theme.Gold);

        var stageRect = Rect("Prize", window, new Vector2(0f, 30f), new Vector2(420f, 380f));
        Halo(stageRect, 360f);
        panel.FdTypeObj = new SceneObject[LuckyBagResources.PresentationPictures.Length];
        string[] names = ["LuckyBag", "Chest", "Balloon", "Shaker"];
        // Where each swings from: the bag hangs from its cord, the chest and the cup rock on
        // their feet, the balloon sways on the end of its string.
        float[] hinges = [0.9f, 0.08f, 0f, 0.06f];
        for (int i = 0; i < panel.FdTypeObj.Length; i++)
        {
            var item = Fill(names[i], stageRect);
            var picture = Picture(item, "Picture", Vector2.Zero, new Vector2(400f, 360f), LuckyBagResources.PresentationPictures[i]);
            picture.Rect.Pivot = new Vector2(0.5f, hinges[i]);
            picture.Rect.AnchoredPosition = new Vector2(0f, (hinges[i] - 0.5f) * 360f);
            item.SceneObject.SetActive(false);
            panel.FdTypeObj[i] = item.SceneObject;
        }

        panel.fdSlider = Bar(window, new Vector2(0f, -196f), new Vector2(700f, 40f));
        panel.openBtn = Button(window, "OpenBtn", new Vector2(0f, -318f), new Vector2(400f, 116f), "", fill: Theme.Accent, fontSize: 48f);
        panel.fdBtnText = Caption(panel.openBtn);
        Feedback(panel.openBtn);
        panel.closeBtn = CloseButton(window);
        return panel.SceneObject;
    }

    public static SceneObject BuildFDYPanel()
    {
        var panel = UiResources.BuildPanel<FDYPanel>();
        var form = panel.formTransForm!;

        // The opening form: the bag, what to do, and the start button.
        var openForm = Fill("OpenForm", form);
        var window = Window(openForm, WindowSize, ("福袋雨", "Lucky bag rain"), keepsWhole: true);
        var item = Rect("FDItem", window, new Vector2(0f, 60f), new Vector2(360f, 400f));
        Halo(item, 340f);
        var bag = Picture(item, "Picture", Vector2.Zero, new Vector2(320f, 360f), LuckyBagResources.PresentationPictures[0]);
        bag.Rect.Pivot = new Vector2(0.5f, 0.9f);
        bag.Rect.AnchoredPosition = new Vector2(0f, 0.4f * 360f);
        panel.fdItem = item.SceneObject;
        panel.goalText = Label(window, "Goal", new Vector2(0f, -200f), new Vector2(900f, 70f), "", 38f);
        panel.openBtn = Button(window, "OpenBtn", new Vector2(0f, -318f), new Vector2(400f, 116f), ("开 始", "START"), fill: Theme.Accent, fontSize: 48f);
        Feedback(panel.openBtn);
        panel.OpenForm = openForm.SceneObject;

        // The rain form: the timer and the count at the top, the hint at the bottom; the bags fall in front.
        var rainForm = Fill("FDYForm", form);
        var top = Stage(rainForm, Pin.Top, "Top");
        var plate = Rect("Timer", top, new Vector2(0f, 420f), new Vector2(560f, 170f));
        Frame(plate);
        Label(plate, "TimeCaption", new Vector2(-130f, 30f), new Vector2(260f, 50f), ("剩余时间", "Time left"), 32f, Theme.TextDim);
        var timeText = Label(plate, "Time", new Vector2(-130f, -28f), new Vector2(260f, 80f), "20", 72f, Theme.Accent);
        timeText.Bold = true;
        Label(plate, "CountCaption", new Vector2(130f, 30f), new Vector2(260f, 50f), ("接住", "Caught"), 32f, Theme.TextDim);
        panel.countText = Label(plate, "Count", new Vector2(130f, -28f), new Vector2(260f, 80f), "0", 64f, Theme.Gold);
        panel.countText.Bold = true;
        Paint(Rect("Divider", plate, Vector2.Zero, new Vector2(3f, 120f)), Theme.PanelEdge);
        var bottom = Stage(rainForm, Pin.Bottom, "Bottom");
        var hint = Rect("HintPlate", bottom, new Vector2(0f, -470f), new Vector2(900f, 80f));
        Paint(hint, Theme.Inset, 40f);
        Label(hint, "Hint", Vector2.Zero, new Vector2(860f, 70f), ("点击落下的福袋!", "Click the falling bags!"), 38f);
        var rain = rainForm.SceneObject.AddComponent<RainAnime>();
        rain.timeText = timeText;
        rain.italicPostions = [.. SpawnPoints];
        rain.panel = panel;
        panel.rainAnime = rain;
        rainForm.SceneObject.SetActive(false);
        panel.FDYForm = rainForm.SceneObject;

        var corner = Stage(form, new Vector2(1f, 1f), "Corner");
        panel.closeBtn = CloseButton(corner);
        return panel.SceneObject;
    }

    /// <summary>The falling bag: a button drawn from the picture under its own path, with a faint warm halo.</summary>
    public static SceneObject BuildBag()
    {
        var rect = UiRect.Create("FDBtn");
        rect.SetAnchorPoint(new Vector2(0.5f));
        rect.SizeDelta = BagSize;
        var glow = Paint(Rect("Glow", rect, new Vector2(0f, -6f), new Vector2(150f, 150f)), Theme.Gold.WithAlpha(0.16f), 75f);
        glow.RaycastTarget = false;
        var face = Paint(Fill("Face", rect), Color.White, catchesPointer: true);
        face.Picture = World.Current.Resources.Load<Picture>(RainAnime.BagPath);
        face.PreserveAspect = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Tints = new ColorTints(Color.White, Color.FromBytes(255, 236, 200), Color.FromBytes(200, 170, 150), Color.White.WithAlpha(0.5f), 0.05f);
        return rect.SceneObject;
    }

    private static void Halo(UiRect parent, float size)
    {
        var halo = Paint(Rect("Halo", parent, Vector2.Zero, new Vector2(size)), Theme.Gold.WithAlpha(0.08f), size / 2f);
        halo.OutlineColor = Theme.Gold.WithAlpha(0.22f);
        halo.OutlineWidth = 3f;
    }

    private static Image Picture(Transform parent, string name, Vector2 position, Vector2 size, string path)
    {
        var image = Paint(Rect(name, parent, position, size), Color.White);
        image.Picture = World.Current.Resources.Load<Picture>(path);
        image.PreserveAspect = true;
        return image;
    }

    private static Slider Bar(Transform parent, Vector2 position, Vector2 size)
    {
        var barRect = Rect("FDSlider", parent, position, size);
        var track = Paint(Fill("Track", barRect), Theme.Inset, size.Y / 2f);
        track.OutlineColor = Theme.PanelEdge;
        track.OutlineWidth = 2f;
        var fillArea = Fill("Fill Area", barRect);
        fillArea.OffsetMin = new Vector2(5f, 5f);
        fillArea.OffsetMax = new Vector2(-5f, -5f);
        var fill = Fill("Fill", fillArea);
        Paint(fill, Color.White, size.Y / 2f - 5f).Picture = MenuPictures.BarFill;
        var slider = barRect.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
