using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Home;

/// <summary>What a page is shown with: one line of text.</summary>
public sealed class UIMiddleTranslate
{
    public string data = "";

    public UIMiddleTranslate() { }
    public UIMiddleTranslate(string data) => this.data = data ?? "";
}

/// <summary>Something on a page that goes back to its first look when the page closes.</summary>
public interface IUIResetSetting
{
    void ResetSetting();
}

/// <summary>
/// One page of a <see cref="UICanvasManager"/>. Its canvas group is its switch: shown, the page is opaque and
/// takes input; closed, it is invisible, takes none and its component stops its frame steps.
/// </summary>
public class UICanvasBaseAction : Component
{
    public CanvasGroup? canvasGroup;

    public virtual void Init()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    public void ShowCanvas()
    {
        var group = canvasGroup;
        if (group is not null)
        {
            group.alpha = 1f;
            group.interactable = true;
            group.blocksRaycasts = true;
        }
        Enabled = true;
    }

    public void CloseCanvas(bool destoryCanvas)
    {
        if (destoryCanvas) return;
        var group = canvasGroup;
        if (group is not null)
        {
            group.alpha = 0f;
            group.interactable = false;
            group.blocksRaycasts = false;
        }
        Enabled = false;
    }

    public virtual void EnterEvent(UIMiddleTranslate? translateData) { }

    /// <summary>Everything below the page that can be reset goes back to its first look.</summary>
    public virtual void ExitEvent(UIMiddleTranslate? translateData)
    {
        var resets = SceneObject.GetComponentsInChildren<IUIResetSetting>(true);
        for (int i = 0; i < resets.Count; i++) resets[i].ResetSetting();
    }
}

/// <summary>
/// The pages below it, by object name, with a stack rooted at the main page: showing a page with stacking closes
/// the one on top; closing the top page shows the one below again.
/// </summary>
public class UICanvasManager : Component
{
    public static UICanvasManager? instance;
    public string mainUIName = "MainUI";
    public readonly Dictionary<string, UICanvasBaseAction> uICanvasDic = new();
    public readonly Stack<string> uIStack = new();

    public string? top => uIStack.Count > 0 ? uIStack.Peek() : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var pages = SceneObject.GetComponentsInChildren<UICanvasBaseAction>(true);
        foreach (var page in pages)
        {
            if (!uICanvasDic.TryAdd(page.Name, page))
            {
                EngineLog.Error("UICanvas名称不能相同: " + page.Name);
                break;
            }
            page.Init();
            page.CloseCanvas(false);
        }
        ShowUIByName(mainUIName, null, true);
    }

    public void ShowUIByName(string name, UIMiddleTranslate? data, bool pushStack)
    {
        if (!uICanvasDic.TryGetValue(name, out var page))
        {
            EngineLog.Error("未找到此画布 " + name);
            return;
        }
        page.ShowCanvas();
        page.EnterEvent(data);
        if (!pushStack) return;
        if (uIStack.Count > 0 && uICanvasDic.TryGetValue(uIStack.Peek(), out var below)) below.CloseCanvas(false);
        uIStack.Push(name);
    }

    public void CloseUI(string closeUIName, UIMiddleTranslate? data)
    {
        if (!uICanvasDic.TryGetValue(closeUIName, out var page)) return;
        page.CloseCanvas(false);
        page.ExitEvent(data);
        if (uIStack.Count == 0 || uIStack.Peek() != closeUIName) return;
        uIStack.Pop();
        if (uIStack.Count > 0 && uICanvasDic.TryGetValue(uIStack.Peek(), out var under)) under.ShowCanvas();
    }
}
