using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;
using DuskHall.Game.Flow;

namespace DuskHall.Game.UI;

/// <summary>
/// The base of every panel: the fade and pop of showing and hiding, the pop-in of its buttons
/// on its first frame, and the safe-area inset that the channel configuration reports.
/// <para>
/// A panel resource is a root rectangle carrying the panel component, whose first child is
/// faded with the root (usually a dimmed backdrop) and whose content frame
/// (<see cref="formTransForm"/>) is moved, scaled and inset. See <see cref="UiResources.BuildPanel{T}"/>.
/// </para>
/// <para>
/// Panels are shown and hidden through <see cref="UIManager"/>. A panel that is shown again
/// while it fades out stays: the fade-out is dropped and so is the removal waiting at its end.
/// A panel hidden again while it fades out keeps fading as it was and takes the newer callback.
/// </para>
/// </summary>
public abstract class BasePanel : Component
{
    private const float FadeInTime = 0.3f;
    private const float FadeOutTime = 0.5f;
    private const float DropTime = 0.5f;
    private const float DropDepth = -1100f;
    private const float ShrinkTime = 0.3f;

    // The tweens of the fade running now (in or out), so the next fade can stop them.
    private readonly List<Tween> fadeTweens = new(8);
    private bool created;
    private bool fadingOut;

    /// <summary>When true the panel pops its <see cref="buttons"/> in on its first frame.</summary>
    public bool OpenButtnAnime { get; set; }

    /// <summary>Seconds of each button's pop-in (1 unless the resource says otherwise).</summary>
    public float fadeTime { get; set; } = 1f;

    /// <summary>The panel's own rectangle as the resource names it; the base behaviour does not use it.</summary>
    public UiRect? rectTransform { get; set; }

    /// <summary>The content frame: moved, scaled and inset by the base behaviour.</summary>
    public UiRect? formTransForm { get; set; }

    /// <summary>Portrait layout: the inset is applied at the top; otherwise at the left and the right.</summary>
    public bool IsPortrait { get; set; }

    /// <summary>The objects that pop in on the first frame.</summary>
    public List<SceneObject> buttons { get; set; } = new();

    /// <summary>Opacity of the panel's first child, found or added when the panel is created.</summary>
    public OpacityGroup? canvasGroup { get; private set; }

    /// <summary>Opacity of the panel's root, found or added when the panel is created.</summary>
    public OpacityGroup? panelCanvasGroup { get; private set; }

    /// <summary>The last inset applied in portrait layout.</summary>
    public int hight { get; private set; }

    /// <summary>The last inset applied in landscape layout.</summary>
    public int width { get; private set; }

    /// <summary>Run once when the running fade-out ends; the newest callback given to <see cref="HidePanel"/>.</summary>
    public Action? hideCellBack { get; private set; }

    /// <summary>True while a fade-out runs that has not reached its end.</summary>
    public bool IsFadingOut => fadingOut;

    /// <summary>
    /// The panel's place for the keyboard and the pad: while it is the panel in front, the arrows
    /// and Tab move between its controls, Enter presses one and Escape runs <see cref="Cancel"/>.
    /// Null for a panel that leaves the keys to the level (the HUD).
    /// </summary>
    public FocusScope? focusScope { get; private set; }

    /// <summary>False for a panel that leaves the keys and the pad to what runs under it.</summary>
    protected virtual bool TakesFocus => true;

    /// <summary>True for a panel that reads the keys itself (rows and tabs of its own): it still keeps them from the panels behind.</summary>
    protected virtual bool ReadsOwnKeys => false;

    /// <summary>The control the focus starts on; the first in reading order when null.</summary>
    protected virtual Control? FirstFocus => null;

    /// <summary>
    /// The button Escape and the pad's B press: the window's close button, else its "No" answer;
    /// null when the panel has no way out of its own.
    /// </summary>
    protected virtual Button? CancelButton
    {
        get
        {
            var buttons = SceneObject.GetComponentsInChildren<Button>();
            foreach (var name in CancelNames)
                foreach (var b in buttons)
                    if (b.Name == name && b.IsInteractable) return b;
            return null;
        }
    }

    private static readonly string[] CancelNames = ["Close", "No", "NoBtn"];

    /// <summary>Escape or the pad's B while the panel is in front: presses <see cref="CancelButton"/>; false when there is none (the key is then left to the game).</summary>
    public virtual bool Cancel() => CancelButton is { } button && button.Click();

    /// <summary>
    /// True when no panel shown over this one (and not closing) covers it, so it takes the keys
    /// (the stamina offer over the pause, say); panels of the type <paramref name="besides"/> do not count as covering.
    /// </summary>
    public bool IsInFront(Type? besides = null)
    {
        var root = Transform.Parent;
        if (root is null) return true;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).SceneObject;
            if (child == SceneObject) return true;
            if (child.ActiveSelf && child.GetComponent<BasePanel>() is { IsFadingOut: false } over && over.GetType() != besides) return false;
        }
        return true;
    }

    /// <summary>Wires the panel's controls; runs once per panel object, on its first frame.</summary>
    public abstract void Init();

    /// <summary>Shows the panel: the base behaviour activates it and fades it in.</summary>
    public virtual void ShowPanel() => PanelFadeIn();

    /// <summary>
    /// Hides the panel: the base behaviour fades it out, deactivates it and then runs
    /// <paramref name="cellBack"/>. While a fade-out already runs, only the callback is replaced.
    /// </summary>
    public virtual void HidePanel(Action? cellBack)
    {
        if (!fadingOut) PanelFadeOut();
        hideCellBack = cellBack;
    }

    /// <summary>
    /// Activates the panel and fades it in on real time: both opacities from 0 to 1 over 0.3 s
    /// while the content frame pops 1.5, 0.8, 1.0 over 0.32 s. Replaces any fade running.
    /// </summary>
    public void PanelFadeIn()
    {
        EnsureCreated();
        StopFade();
        fadingOut = false;
        hideCellBack = null;
        if (focusScope is not null) focusScope.Enabled = true;
        SceneObject.SetActive(true);
        var inner = canvasGroup!;
        var outer = panelCanvasGroup!;
        inner.Alpha = 0f;
        outer.Alpha = 0f;
        if (IsAlive(formTransForm)) formTransForm!.LocalPosition = Vector3.Zero;
        Track(inner.FadeTo(1f, FadeInTime).SetRealTime());
        Track(outer.FadeTo(1f, FadeInTime).SetRealTime());
        if (IsAlive(formTransForm))
        {
            var form = formTransForm!;
            Track(new Sequence()
                .Append(form.ScaleTo(1.5f, 0.1f))
                .Append(form.ScaleTo(0.8f, 0.12f))
                .Append(form.ScaleTo(1f, 0.1f))
                .SetRealTime()
                .SetLink(SceneObject));
        }
    }

    /// <summary>
    /// Fades the panel out on real time: the content frame drops to −1100 over 0.5 s and shrinks
    /// to nothing over 0.3 s, both opacities go to 0 over 0.5 s; then the panel is deactivated
    /// and <see cref="hideCellBack"/> runs. Replaces any fade running.
    /// </summary>
    public void PanelFadeOut()
    {
        EnsureCreated();
        StopFade();
        fadingOut = true;
        // On its way out it takes no keys: the panel behind has them at once.
        if (focusScope is not null) focusScope.Enabled = false;
        var inner = canvasGroup!;
        var outer = panelCanvasGroup!;
        inner.Alpha = 1f;
        if (IsAlive(formTransForm))
        {
            var form = formTransForm!;
            form.LocalPosition = Vector3.Zero;
            Track(form.LocalMoveYTo(DropDepth, DropTime).SetEase(Ease.OutQuint).SetRealTime());
            form.LocalScale = Vector3.One;
            Track(form.ScaleTo(0f, ShrinkTime).SetRealTime());
        }
        Track(inner.FadeTo(0f, FadeOutTime).SetRealTime());
        Track(outer.FadeTo(0f, FadeOutTime).SetRealTime().OnComplete(FadedOut));
    }

    /// <summary>
    /// Pops the <see cref="buttons"/> in when <see cref="OpenButtnAnime"/> is set: from scale 0 to 1
    /// over <see cref="fadeTime"/>, bouncing, on the game clock (they wait while the game is
    /// paused); each gets a <see cref="ButtonAnime"/> when its pop-in ends.
    /// </summary>
    public void ButtonsAnime()
    {
        if (buttons.Count == 0 || !OpenButtnAnime) return;
        float duration = fadeTime;
        if (!float.IsFinite(duration) || duration < 0f)
        {
            World.Log.Warning($"{GetType().Name}: the buttons' pop-in time {duration} is not a time; using 1 s");
            duration = 1f;
        }
        foreach (var button in buttons)
            if (SceneObject.IsAlive(button)) button.Transform.LocalScale = Vector3.Zero;
        foreach (var button in buttons)
        {
            if (!SceneObject.IsAlive(button)) continue;
            var target = button;
            target.Transform.ScaleTo(1f, duration).SetEase(Ease.OutBounce).OnComplete(() =>
            {
                if (target.GetComponent<ButtonAnime>() is null) target.AddComponent<ButtonAnime>();
            });
        }
    }

    /// <summary>
    /// Insets the content frame by the channel's safe-area size: in portrait its top edge offset
    /// becomes (0, size) and its bottom (0, 0); in landscape its edges come in by the size on
    /// the left and the right. A size of 0 puts the frame back to its parent's edges.
    /// </summary>
    public void ApplySafeSize(int safeSize)
    {
        if (safeSize < 0)
        {
            World.Log.Warning($"{GetType().Name}: the channel's safe-area size {safeSize} is negative; using 0");
            safeSize = 0;
        }
        var form = IsAlive(formTransForm) ? formTransForm : null;
        if (IsPortrait)
        {
            hight = safeSize;
            if (form is null) return;
            form.OffsetMax = new Vector2(0f, safeSize);
            form.OffsetMin = Vector2.Zero;
        }
        else
        {
            width = safeSize;
            if (form is null) return;
            form.OffsetMax = new Vector2(-safeSize, 0f);
            form.OffsetMin = new Vector2(safeSize, 0f);
        }
    }

    /// <inheritdoc />
    /// <remarks>A panel that overrides this must call the base first.</remarks>
    protected override void OnAwake() => EnsureCreated();

    /// <summary>The panel's first frame: <see cref="Init"/>, then the buttons' pop-in.</summary>
    protected override void OnStart()
    {
        Init();
        ButtonsAnime();
    }

    /// <summary>
    /// The creation of the panel object, once, as it wakes (or earlier, when the manager made it
    /// inside a construction batch and shows it before the batch closes): the two opacity groups,
    /// then the channel request.
    /// </summary>
    internal void EnsureCreated()
    {
        if (created) return;
        created = true;
        panelCanvasGroup = SceneObject.GetOrAddComponent<OpacityGroup>();
        if (Transform.ChildCount > 0)
        {
            canvasGroup = Transform.GetChild(0).SceneObject.GetOrAddComponent<OpacityGroup>();
        }
        else
        {
            World.Log.Warning($"{GetType().Name} on '{Name}' has no child to fade; the root's opacity stands in for it");
            canvasGroup = panelCanvasGroup;
        }
        if (formTransForm is null)
            World.Log.Warning($"{GetType().Name} on '{Name}' has no content frame (formTransForm); it fades without moving");
        if (TakesFocus)
        {
            focusScope = SceneObject.GetOrAddComponent<FocusScope>();
            focusScope.Cancel = Cancel;
            focusScope.FirstFocus = FirstFocus;
            focusScope.HandlesKeys = ReadsOwnKeys;
        }
        RequestChannelInfo();
    }

    /// <summary>
    /// Called by the manager when the panel is shown again: a fade-out still running is dropped
    /// with the removal waiting at its end, and the panel is put back as it looks when shown, so
    /// a panel whose own show does not fade still appears whole.
    /// </summary>
    internal void CancelHide()
    {
        hideCellBack = null;
        if (!fadingOut) return;
        StopFade();
        fadingOut = false;
        if (focusScope is not null) focusScope.Enabled = true;
        canvasGroup!.Alpha = 1f;
        panelCanvasGroup!.Alpha = 1f;
        if (IsAlive(formTransForm))
        {
            formTransForm!.LocalPosition = Vector3.Zero;
            formTransForm.LocalScale = Vector3.One;
        }
    }

    private void RequestChannelInfo()
    {
        if (World.GetService<IChannelInfoSource>() is not { } source) return;
        try { source.Request(OnChannelAnswer); }
        catch (Exception e) { World.Log.Exception(e, $"{GetType().Name}: asking for the channel configuration failed; the layout stays as authored"); }
    }

    // The answer may come after the panel has been hidden and destroyed: then it has nothing to inset.
    private void OnChannelAnswer(int safeSize)
    {
        if (!IsAlive(this) || !SceneObject.IsAlive(SceneObject)) return;
        ApplySafeSize(safeSize);
    }

    private void FadedOut()
    {
        fadingOut = false;
        SceneObject.SetActive(false);
        var callback = hideCellBack;
        hideCellBack = null;
        callback?.Invoke();
    }

    private void Track(Tween tween) => fadeTweens.Add(tween);

    private void StopFade()
    {
        for (int i = 0; i < fadeTweens.Count; i++) fadeTweens[i].Kill();
        fadeTweens.Clear();
    }

    private static bool IsAlive(UiRect? rect) => rect is not null && SceneObject.IsAlive(rect.SceneObject);
}
