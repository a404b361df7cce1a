using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Resources;
using Curve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>
/// The visible part of a screen or pop-up: a canvas laid out at 1080 x 1920, optionally over a dimmed black
/// background and with a second canvas layer drawn above every panel. It sorts by its screen's place in the
/// navigation stack and fades in on its first frame and out when its screen hides it.
/// </summary>
public class PanelCommon : Component
{
    public const int defaultUIWidth = 1080;
    public const int defaultUIHeight = 1920;
    public const int uiCameraLayer = 5;
    public const int uiFXCameraLayer = 6;
    public const int secondUICameraLayer = 7;
    public const string UICameraResPath = "Scene/Common/UICamera";

    static Camera? s_UICam;
    static Camera? s_UIFXCam;

    public bool showBackground;
    public float backgroundAlpha = 0.75f;
    public float showAnimTime = 0.2f;
    public float hideAnimTime = 0.4f;
    public bool showDefaultFadeIn = true;
    public Curve showAnimCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve hideAnimCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Content drawn on a second canvas above all panels.</summary>
    public SceneObject? uiSecondLayer;

    public Camera? secondLayerUICam;
    protected Canvas? m_SecondUICanvas;
    protected Canvas? m_UICanvas;
    /// <summary>The fades of the panel; on the panel's own object, so their end callbacks die with it.</summary>
    protected ZUIAnimTools? MZuiAnimTools;
    int m_layer;

    protected List<float> m_ImgAlphas = new();
    protected List<float> m_TextAlphas = new();
    protected List<float> m_RawImgAlphas = new();
    protected SceneObject? m_BlackBG;
    protected Text? m_BlockEventUI;
    protected ViewController? m_Controller;

    /// <summary>The shared camera the panels' canvases are set up on, made on first read.</summary>
    public static Camera uiCamera
    {
        get
        {
            if (!Alive(s_UICam)) s_UICam = NewDefaultUICam();
            return s_UICam!;
        }
    }

    /// <summary>The shared camera of UI effects, made on first read.</summary>
    public static Camera uiFXCamera
    {
        get
        {
            if (!Alive(s_UIFXCam)) s_UIFXCam = NewDefaultUIFXCam();
            return s_UIFXCam!;
        }
    }

    /// <summary>The panel's canvas sorting order.</summary>
    public int layer
    {
        get => m_layer;
        set
        {
            m_layer = value;
            if (UiGuard.Exists(m_UICanvas)) m_UICanvas!.sortingOrder = value;
        }
    }

    public Canvas? UICanvas => m_UICanvas;
    public SceneObject? BlackBG => m_BlackBG;
    public ViewController? Controller => m_Controller;
    public IReadOnlyList<float> ImgAlphas => m_ImgAlphas;
    public IReadOnlyList<float> TextAlphas => m_TextAlphas;
    /// <summary>The remembered opacities of the graphics that are neither images nor texts.</summary>
    public IReadOnlyList<float> RawImgAlphas => m_RawImgAlphas;

    // ---- creation ----
    protected override void Awake()
    {
        MZuiAnimTools = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        m_UICanvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        InitUICanvas(m_UICanvas, uiCamera, defaultUIWidth, defaultUIHeight);
        if (uiSecondLayer is not null) CreateSecondLayer();
        if (showBackground) CreateBackground();
    }

    void CreateSecondLayer()
    {
        secondLayerUICam = NewUICamera(defaultUIWidth, defaultUIHeight, secondUICameraLayer, UiLayerMask(), "SecondLayerUICamera");
        var second = new SceneObject("SecondLayer");
        m_SecondUICanvas = second.AddComponent<Canvas>();
        InitUICanvas(m_SecondUICanvas, secondLayerUICam, defaultUIWidth, defaultUIHeight);
        m_SecondUICanvas.sortingOrder = 99;
        var content = uiSecondLayer!;
        content.Transform.SetParent(second.Transform, false);
        var rect = content.GetComponent<RectTransform>() ?? content.AddComponent<RectTransform>();
        SetUIStretchAll(rect);
        content.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Screen-space canvas on the UI layer, scaled against the reference size with width and height matched half and half.</summary>
    public void InitUICanvas(Canvas canvas, Camera? worldCam, int screenWidth, int screenHeight)
    {
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.SceneObject.Layer = UiLayer();
        m_CanvasCameras[canvas] = worldCam;
        var scaler = canvas.GetComponent<CanvasScaler>() ?? canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.scaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(screenWidth, screenHeight);
        scaler.matchWidthOrHeight = GetScalerMatch();
        // Every canvas of the engine takes pointer input; there is no receiver to add.
    }

    readonly Dictionary<Canvas, Camera?> m_CanvasCameras = new();

    /// <summary>The camera a canvas of this panel was set up on.</summary>
    public Camera? CameraOf(Canvas canvas) => m_CanvasCameras.TryGetValue(canvas, out var cam) ? cam : null;

    /// <summary>The black object behind the content: first child, stretched over the panel, <see cref="backgroundAlpha"/> opaque.</summary>
    public void CreateBackground()
    {
        var black = new SceneObject("black");
        var parent = Transform.Parent;
        black.Layer = parent is not null ? parent.SceneObject.Layer : UiLayer();
        black.Transform.SetParent(Transform, false);
        black.Transform.SetAsFirstSibling();
        black.Transform.LocalScale = Vector3.One;
        var image = black.AddComponent<Image>();
        SetUIStretchAll(image.RectTransform);
        image.color = new Color(0f, 0f, 0f, backgroundAlpha);
        m_BlackBG = black;
    }

    /// <summary>Stretches the box over its parent with no insets.</summary>
    public static void SetUIStretchAll(RectTransform rect) => rect.Stretch();

    public static float GetScalerMatch() => 0.5f;

    /// <summary>
    /// A copy of the "Scene/Common/UICamera" resource when there is one, else an orthographic camera over the
    /// reference area that only draws the given layers over what is already there.
    /// </summary>
    public static Camera NewUICamera(int screenWidth, int screenHeight, int depth, int layerMask, string name)
    {
        Camera cam;
        var res = ResourceManager.Load<SceneObject>(UICameraResPath)?.GetComponent<Camera>();
        if (res is not null) cam = Objects.Instantiate(res.SceneObject).GetComponent<Camera>()!;
        else
        {
            var obj = new SceneObject(name);
            cam = obj.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = screenHeight / 2;
            obj.Transform.LocalPosition = new Vector3(screenWidth / 2, screenHeight / 2, 10f);
            obj.Transform.LocalRotation = Quaternion.Identity;
            cam.backgroundColor = Color.Black;
            cam.depth = depth;
            cam.background = CameraBackground.Nothing;
            cam.cullingMask = layerMask;
        }
        cam.SceneObject.Name = name;
        return cam;
    }

    public static Camera NewDefaultUICam()
    {
        var cam = NewUICamera(defaultUIWidth, defaultUIHeight, uiCameraLayer, UiLayerMask(), "UICamera");
        KeepAcrossScenes(cam);
        return cam;
    }

    public static Camera NewDefaultUIFXCam()
    {
        var cam = NewUICamera(defaultUIWidth, defaultUIHeight, uiFXCameraLayer, LayerMask.GetMask("TransparentFX"), "UIFXCamera");
        KeepAcrossScenes(cam);
        return cam;
    }

    // One per process: the shared cameras outlive the scene that first asked for them.
    static void KeepAcrossScenes(Camera cam)
    {
        var runtime = cam.Runtime;
        if (runtime is not null && cam.Transform.Parent is null) runtime.DontDestroyOnLoad(cam.SceneObject);
    }

    static int UiLayer()
    {
        int l = LayerMask.NameToLayer("UI");
        return l < 0 ? 5 : l;
    }

    static int UiLayerMask() => 1 << UiLayer();

    static bool Alive(Camera? c) => UiGuard.Exists(c) && c!.Runtime == Runtime.Current;

    // ---- first frame ----
    protected override void Start()
    {
        if (showDefaultFadeIn)
        {
            RememberAlphas();
            PlayShowAnim();
        }
        MoveSecondLayer();
    }

    /// <summary>Remembers the current opacity of every image, text and other graphic under the panel, the targets of the fade-in.</summary>
    protected void RememberAlphas()
    {
        ZUIAnimTools.GetImgTxtAlpha(RectOf(), out var img, out var txt, out var raw);
        m_ImgAlphas = img;
        m_TextAlphas = txt;
        m_RawImgAlphas = raw;
    }

    void MoveSecondLayer()
    {
        var owner = UiGuard.Exists(m_Controller) ? m_Controller!.Transform : Transform.Parent;
        if (UiGuard.Exists(secondLayerUICam)) secondLayerUICam!.Transform.SetParent(owner, false);
        if (UiGuard.Exists(m_SecondUICanvas)) m_SecondUICanvas!.Transform.SetParent(owner, false);
    }

    protected RectTransform? RectOf() => GetComponent<RectTransform>();

    // ---- fades ----
    /// <summary>Fades every graphic from 0 to its remembered opacity in <see cref="showAnimTime"/>, then <see cref="OnShowAnimEnd"/>.</summary>
    public virtual void PlayShowAnim()
    {
        if (m_InputGate is not null) m_InputGate.blocksRaycasts = true;
        var rect = RectOf();
        var tools = MZuiAnimTools;
        if (rect is null || !UiGuard.Exists(tools))
        {
            OnShowAnimEnd();
            return;
        }
        // Nothing remembered: the opacities stay as they are rather than dropping to 0 for good.
        if (RememberedCount > 0) tools!.SetImgTxtAlpha(rect, 0f);
        tools!.InitCurve(showAnimCurve);
        tools.UIAlpha(rect, m_ImgAlphas, m_TextAlphas, m_RawImgAlphas, showAnimTime, ShowAnimEndCall,
            ZUIAnimTools.EaseType.Curve);
    }

    /// <summary>Fades everything under the panel to 0 in <see cref="hideAnimTime"/>, then <see cref="OnHideAnimEnd"/>. The owning screen deactivates or destroys the panel.</summary>
    public virtual void PlayHideAnim()
    {
        if (!UiGuard.Exists(this)) return;
        // A panel on its way out no longer takes presses: the screen below is already the player's.
        m_InputGate ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        m_InputGate.blocksRaycasts = false;
        var rect = RectOf();
        var tools = MZuiAnimTools;
        if (rect is null || !UiGuard.Exists(tools)) return;
        tools!.InitCurve(hideAnimCurve);
        tools.UIAlpha(rect, 0f, hideAnimTime, HideAnimEndCall, ZUIAnimTools.EaseType.Curve);
    }

    CanvasGroup? m_InputGate;

    int RememberedCount => m_ImgAlphas.Count + m_TextAlphas.Count + m_RawImgAlphas.Count;

    // The end hooks as delegates, made once rather than on every fade.
    Action? m_OnShowAnimEnd;
    Action? m_OnHideAnimEnd;
    protected Action ShowAnimEndCall => m_OnShowAnimEnd ??= OnShowAnimEnd;
    protected Action HideAnimEndCall => m_OnHideAnimEnd ??= OnHideAnimEnd;

    protected virtual void OnShowAnimEnd() { }
    protected virtual void OnHideAnimEnd() { }

    // ---- navigation ----
    /// <summary>The panel's back button: <see cref="GoBackToView"/>.</summary>
    public void GoBack() => GoBackToView();

    /// <summary>Navigates back; panels that can go back override it.</summary>
    protected virtual void GoBackToView() { }

    /// <summary>Stores the owning screen and sorts the panel by the screen's place in its navigator's stack.</summary>
    public void SetViewController(ViewController controller)
    {
        m_Controller = controller;
        controller.backPanel = this;
        var nav = controller.parentNav;
        if (nav is not null) layer = nav.GetIndex(controller);
    }

    // ---- input blocker ----
    /// <summary>Covers the panel with an invisible input target (made once) so nothing under it takes a press.</summary>
    public void BlockInteract()
    {
        if (!UiGuard.Exists(m_BlockEventUI))
        {
            var block = new SceneObject("Block");
            block.Layer = SceneObject.Layer;
            block.Transform.SetParent(Transform, false);
            m_BlockEventUI = block.AddComponent<Text>();
            m_BlockEventUI.text = "";
            m_BlockEventUI.raycastTarget = true;
            SetUIStretchAll(m_BlockEventUI.RectTransform);
        }
        m_BlockEventUI!.Transform.SetAsLastSibling();
    }

    public void ReleaseBlock()
    {
        if (UiGuard.Exists(m_BlockEventUI)) Destroy(m_BlockEventUI!.SceneObject);
        m_BlockEventUI = null;
    }

    // ---- deactivation and destruction ----
    protected override void OnDisable()
    {
        if (UiGuard.Exists(m_SecondUICanvas)) m_SecondUICanvas!.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (UiGuard.Exists(m_SecondUICanvas)) m_SecondUICanvas!.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (UiGuard.Exists(secondLayerUICam))
        {
            secondLayerUICam!.Enabled = false;
            Destroy(secondLayerUICam.SceneObject);
        }
        if (UiGuard.Exists(m_SecondUICanvas)) Destroy(m_SecondUICanvas!.SceneObject);
    }
}
