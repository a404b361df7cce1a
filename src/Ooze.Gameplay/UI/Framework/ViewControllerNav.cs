using Ooze.Engine.Core;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>
/// The screens of one scene in a stack. Loading a screen puts it on top, hides (or keeps) the one below and,
/// when asked, wraps the change in the screen-change animation, which also takes the pointer while a change
/// runs. Every lifecycle call it makes is guarded: a faulty screen or animation is logged and navigation goes on.
/// Screens are children of the navigator's object and live as long as it does.
/// </summary>
public class ViewControllerNav : Component, IBackKeyHandler
{
    const float StepDelay = 0.01f;

    readonly List<ViewController> m_Displays = new();
    readonly List<ViewController> m_Stack = new();
    readonly Dictionary<string, bool> m_PlayAnim = new(StringComparer.Ordinal);
    DoActionDelay? m_DoActionDelay;

    /// <summary>The screen-change animation; none runs every change without its phases.</summary>
    public ViewControllerLoadAnimation? UIChangeAnimation;

    /// <summary>Called whenever the navigator hides a screen.</summary>
    public Action<ViewController>? OnDisplayClose;

    /// <summary>The in-loading phase of the change animation has ended (one half of the join).</summary>
    public bool animEnd { get; private set; }

    /// <summary>The new screen's WillLoadView has ended (the other half of the join).</summary>
    public bool loadDCEnd { get; private set; }

    /// <summary>Every screen this navigator made, in creation order.</summary>
    public IReadOnlyList<ViewController> Displays => m_Displays;

    /// <summary>The stack, bottom first.</summary>
    public IReadOnlyList<ViewController> Stack => m_Stack;

    /// <summary>Delayed steps of this navigator; they die with it.</summary>
    public DoActionDelay DoActionDelay
    {
        get
        {
            if (!UiGuard.Exists(m_DoActionDelay))
                m_DoActionDelay = GetComponent<DoActionDelay>() ?? SceneObject.AddComponent<DoActionDelay>();
            return m_DoActionDelay!;
        }
    }

    /// <summary>Whether the last load of the id asked for the change animation; <paramref name="missing"/> when never loaded.</summary>
    public bool PlaysAnim(string displayId, bool missing = false) =>
        m_PlayAnim.TryGetValue(displayId, out var play) ? play : missing;

    // ---- loads ----
    public T LoadDisplay<T>() where T : ViewController, new() => LoadDisplay<T>(typeof(T).Name, true, null, true);

    public T LoadDisplay<T>(bool showAnim) where T : ViewController, new() => LoadDisplay<T>(typeof(T).Name, showAnim, null, true);

    public T LoadDisplay<T>(Action<T>? onInit, bool deletePreUI) where T : ViewController, new() =>
        LoadDisplay<T>(typeof(T).Name, true, onInit, deletePreUI);

    /// <summary>
    /// Shows the screen of type <typeparamref name="T"/> under <paramref name="displayId"/> on top, making it on
    /// first use. <paramref name="onInit"/> runs before any lifecycle call, and the screen is returned before
    /// the change has run, so the caller can fill it with data at once.
    /// </summary>
    public T LoadDisplay<T>(string displayId, bool showAnim, Action<T>? onInit, bool DeletePreUI) where T : ViewController, new()
    {
        if (string.IsNullOrEmpty(displayId)) displayId = typeof(T).Name;
        GameDebug.Log("toload  displayId:" + displayId);
        m_PlayAnim[displayId] = showAnim;
        var prePeek = GetPeek();

        var dc = FindDisplay<T>(displayId);
        if (dc is null) dc = CreateDisplay<T>(displayId, onInit);
        else if (m_Stack.Remove(dc)) m_Stack.Add(dc);
        else m_Stack.Add(dc);

        dc.deletePreView = DeletePreUI;
        if (onInit is not null)
        {
            var screen = dc;
            UiGuard.Try(() => onInit(screen));
        }
        OnDCToActive(dc, prePeek);
        return dc;
    }

    /// <summary>
    /// The first screen whose type is exactly <typeparamref name="T"/> with this id. A screen whose object was
    /// destroyed is passed over, so a new one made in its place is found by later loads.
    /// </summary>
    public T? FindDisplay<T>(string displayId) where T : ViewController
    {
        for (int i = 0; i < m_Displays.Count; i++)
        {
            var d = m_Displays[i];
            if (d.GetType() == typeof(T) && d.viewId == displayId && UiGuard.Exists(d)) return (T)d;
        }
        return null;
    }

    /// <summary>The first live screen whose type is exactly <typeparamref name="T"/>.</summary>
    public T? FindDisplay<T>() where T : ViewController
    {
        for (int i = 0; i < m_Displays.Count; i++)
        {
            var d = m_Displays[i];
            if (d.GetType() == typeof(T) && UiGuard.Exists(d)) return (T)d;
        }
        return null;
    }

    internal T CreateDisplay<T>(string displayId, Action<T>? onInit) where T : ViewController, new()
    {
        var obj = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
        obj.Transform.SetParent(Transform, false);
        var dc = obj.AddComponent<T>();
        dc.viewId = displayId;
        m_Displays.Add(dc);
        m_Stack.Add(dc);
        return dc;
    }

    // ---- the stack ----
    public ViewController? GetPeek() => m_Stack.Count > 0 ? m_Stack[^1] : null;

    internal ViewController? Pop()
    {
        if (m_Stack.Count == 0) return null;
        var top = m_Stack[^1];
        m_Stack.RemoveAt(m_Stack.Count - 1);
        return top;
    }

    /// <summary>The screen's place in the stack, 0 at the bottom; 0 too when it is not in the stack. Panels sort by it.</summary>
    public int GetIndex(ViewController dc)
    {
        int i = m_Stack.IndexOf(dc);
        return i < 0 ? 0 : i;
    }

    /// <summary>Takes the screen off the stack without any lifecycle call; it stays among the displays.</summary>
    public void Remove(ViewController dc) => m_Stack.Remove(dc);

    // ---- a change, step by step ----
    void OnDCToActive(ViewController dc, ViewController? prePeek)
    {
        DropPendingView(dc);
        var anim = UIChangeAnimation;
        if (PlaysAnim(dc.viewId) && UiGuard.Exists(anim))
        {
            var shown = UiGuard.Once(() => OnShowAnimEnd(dc, prePeek));
            try { anim!.PlayShowAnimation(dc, shown); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                shown();
            }
        }
        else DoActionDelay.DelayDoAction(StepDelay, () => OnShowAnimEnd(dc, prePeek));
    }

    // A screen shown again while its old view still waits for deletion loses that view first.
    static void DropPendingView(ViewController dc)
    {
        if (!dc.toDelete) return;
        UiGuard.Try(dc.OnViewDelete);
        dc.toDelete = false;
    }

    void OnShowAnimEnd(ViewController dc, ViewController? prePeek)
    {
        loadDCEnd = false;
        var next = UiGuard.Once(() => HidePreAndLoad(dc, prePeek));
        if (PlaysAnim(dc.viewId, missing: true))
        {
            var anim = UIChangeAnimation;
            bool hasAnim = UiGuard.Exists(anim);
            animEnd = !hasAnim;
            if (!hasAnim)
            {
                next();
                return;
            }
            var loaded = UiGuard.Once(() =>
            {
                animEnd = true;
                if (loadDCEnd) DidLoadDisplay(dc, prePeek);
            });
            try { anim!.PlayInLoadingAnimation(loaded); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                loaded();
            }
            DoActionDelay.DelayDoAction(StepDelay, next);
        }
        else
        {
            animEnd = true;
            next();
        }
    }

    void HidePreAndLoad(ViewController dc, ViewController? prePeek)
    {
        if (prePeek == dc)
        {
            // Loading the screen that is on top rebuilds its view: the old one goes now, before the new one is
            // built, instead of being marked for a deletion that would take the new view with it.
            RebuildOwnView(dc);
            prePeek = null;
        }
        else if (dc.deletePreView && UiGuard.Exists(prePeek))
        {
            HideScreen(prePeek!);
            prePeek!.toDelete = true;
        }

        GameDebug.Log("pwillLoadDisplay :" + (UiGuard.Exists(dc) ? dc.Name : ""));
        var willLoadEnd = UiGuard.Once(() =>
        {
            loadDCEnd = true;
            if (animEnd) DidLoadDisplay(dc, prePeek);
        });
        try { dc.WillLoadView(_ => willLoadEnd()); }
        catch (Exception e)
        {
            GameDebug.LogException(e);
            willLoadEnd();
        }
    }

    void RebuildOwnView(ViewController dc)
    {
        HideScreen(dc);
        UiGuard.Try(() => dc.OnDidHideView(null));
        UiGuard.Try(dc.OnViewDelete);
        dc.toDelete = false;
    }

    void HideScreen(ViewController dc)
    {
        UiGuard.Try(dc.WillHideView);
        var onClose = OnDisplayClose;
        if (onClose is not null) UiGuard.Try(() => onClose(dc));
    }

    void DidLoadDisplay(ViewController dc, ViewController? prePeek)
    {
        var loadView = UiGuard.Once(() => LoadNewView(dc));
        if (UiGuard.Exists(prePeek))
        {
            try { prePeek!.OnDidHideView(loadView); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                loadView();
            }
        }
        else loadView();
    }

    void LoadNewView(ViewController dc)
    {
        var end = UiGuard.Once(() => OnDidLoadDisplayEnd(dc));
        try { dc.OnDidLoadView(end); }
        catch (Exception e)
        {
            GameDebug.LogException(e);
            end();
        }
    }

    void OnDidLoadDisplayEnd(ViewController dc)
    {
        var anim = UIChangeAnimation;
        if (PlaysAnim(dc.viewId) && UiGuard.Exists(anim))
        {
            var end = UiGuard.Once(() => OnLoadDCHideAnimEnd(dc));
            try { anim!.PlayHideAnimation(end); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                end();
            }
        }
        else OnLoadDCHideAnimEnd(dc);
    }

    static void OnLoadDCHideAnimEnd(ViewController dc)
    {
        if (UiGuard.Exists(dc)) UiGuard.Try(dc.OnLoadedViewEnd);
    }

    // ---- going back ----
    /// <summary>Closes the top screen; with <see cref="ViewController.deletePreView"/> the one below is shown again.</summary>
    public void GoBackToPreDC()
    {
        var dc = Pop();
        if (dc is null) return;
        try
        {
            dc.WillHideView();
            OnDisplayClose?.Invoke(dc);
            dc.toDelete = true;
        }
        catch (Exception e) { GameDebug.LogException(e); }

        var nextPeek = GetPeek();
        GameDebug.Log("GoBackToPreDC OnDCToDisActive:" + dc.Name);
        try { dc.OnDidHideView(() => OnGoBackHidden(dc)); }
        catch (Exception e)
        {
            GameDebug.LogException(e);
            OnGoBackHideAnimEnd(dc);
        }

        if (dc.deletePreView && UiGuard.Exists(nextPeek)) JustActiveDC(nextPeek!);
    }

    void OnGoBackHidden(ViewController dc)
    {
        var anim = UIChangeAnimation;
        if (PlaysAnim(dc.viewId) && UiGuard.Exists(anim))
        {
            var end = UiGuard.Once(() => OnGoBackHideAnimEnd(dc));
            try { anim!.PlayHideAnimation(end); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                end();
            }
        }
        else OnGoBackHideAnimEnd(dc);
    }

    // The closed screen's view goes once; the countdown that the close started is cancelled by this deletion.
    static void OnGoBackHideAnimEnd(ViewController dc)
    {
        if (!UiGuard.Exists(dc)) return;
        dc.toDelete = false;
        dc.timer = 0f;
        UiGuard.Try(dc.OnViewDelete);
    }

    void JustActiveDC(ViewController next)
    {
        DropPendingView(next);
        var loaded = UiGuard.Once(() => DidLoadDisplay(next, null));
        try { next.WillLoadView(_ => loaded()); }
        catch (Exception e)
        {
            GameDebug.LogException(e);
            loaded();
        }
    }

    // ---- tear-down ----
    /// <summary>Hides and deletes the view of every screen, empties the stack and destroys the change animation.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < m_Displays.Count; i++)
        {
            var dc = m_Displays[i];
            if (!UiGuard.Exists(dc)) continue;
            HideScreen(dc);
            UiGuard.Try(() => dc.OnDidHideView(null));
            UiGuard.Try(dc.OnViewDelete);
            dc.toDelete = false;
        }
        m_Stack.Clear();
        DestroyAnimation();
    }

    void DestroyAnimation()
    {
        var anim = UIChangeAnimation;
        if (UiGuard.Exists(anim)) Destroy(anim!.SceneObject);
    }

    protected override void OnDestroy() => DestroyAnimation();

    // ---- Esc ----
    public int BackKeyPriority => BackKey.NavigatorPriority;

    protected override void OnEnable() => BackKey.Register(this);
    protected override void OnDisable() => BackKey.Unregister(this);
    protected override void Update() => BackKey.Poll();

    /// <summary>Esc asks the top screen; an overlay goes back the way its back button would.</summary>
    public bool OnBackKey()
    {
        var top = GetPeek();
        return UiGuard.Exists(top) && top!.OnBackKey();
    }
}
