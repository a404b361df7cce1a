using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Boot;

namespace Ooze.Gameplay.Publisher;

/// <summary>
/// The publisher's start-up, in the boot scene for the whole run. Whenever the publisher reports that the
/// player may not play, the reason shows in the notice panel and confirming it quits. A message that comes
/// before the root object exists waits and shows on the first frame after the root object was made.
/// </summary>
public class InitSDK : Component
{
    public const int AntiAddictionCode = -666;
    public const string PlayTimeOverText = "您的游戏时间已到，欢迎下次再来";

    public event Action? onAntiAddictionCallback;
    public event Action<bool, string>? onRealNameSuccess;
    public event Action<int, string>? onRealNameFail;
    public event Action<bool, bool>? onCheckDeviceRealNameSuccess;
    public event Action<int, string>? onCheckDeviceRealNameFail;
    public string toShowMsg = "";
    IPublisherService? m_Service;

    /// <summary>The text the player reads for a result code; null for the codes that mean "already verified".</summary>
    public static string? TextFor(int code) => code switch
    {
        40000 => "不能对游客帐号进行实名",
        40001 or -5001 => null,
        40002 => "身份证号不合法",
        40003 => "实名认证失败",
        -5002 => "未成年用户在22: 00 - 8:00期间禁止进入游戏",
        -5003 => "游客不能重复体验而导致游客创建失败",
        -5004 => "游客的体验时长已达到上限",
        AntiAddictionCode => "未成年用户无法再继续游戏",
        _ => "请检查网络连接",
    };

    protected override void Awake()
    {
        Runtime?.DontDestroyOnLoad(SceneObject);
        m_Service = Runtime?.FindService<IPublisherService>() ?? new LocalPublisherService(PublisherSettings.Load());
        m_Service.SetCallbacks(
            () =>
            {
                onAntiAddictionCallback?.Invoke();
                ShowRealnameChekcFailToast(AntiAddictionCode);
                EngineLog.Info("onAntiAddictionCallback ");
            },
            (adult, reward) =>
            {
                onRealNameSuccess?.Invoke(adult, reward);
                EngineLog.Info("on RealName Success");
            },
            (code, msg) =>
            {
                onRealNameFail?.Invoke(code, msg);
                EngineLog.Info("GlobalRealNameFailCallback ");
                ShowRealnameChekcFailToast(code);
            });
        m_Service.Init(
            ids => EngineLog.Info("Init Sdk suc , deviceID = " + ids.deviceId + "--installID =  " + ids.installId + "--ssID = " + ids.ssId +
                "--userUniqueID=" + ids.userUniqueId),
            (code, msg) =>
            {
                // Refusals are the publisher's everyday answers, not faults of the game.
                EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "Init Fail errCode = {0}, errMessage = {1}", code, msg));
                ShowRealnameChekcFailToast(code);
            });
    }

    public void CheckDeviceRealName() =>
        m_Service?.CheckDeviceRealName((a, b) => onCheckDeviceRealNameSuccess?.Invoke(a, b), (code, msg) => onCheckDeviceRealNameFail?.Invoke(code, msg));

    /// <summary>The blocking message for a result code: shown now when the root object exists, else kept for it.</summary>
    public void ShowRealnameChekcFailToast(int code)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "ShowRealnameChekcFailToast  code:{0}", code));
        var text = TextFor(code);
        if (text is null)
        {
            EngineLog.Info("该帐号已经完成实名认证");
            return;
        }
        Show(text);
    }

    public void ShowFangChenMiToast() => Show(PlayTimeOverText);

    void Show(string text)
    {
        var game = Game.Instance;
        if (game is null)
        {
            toShowMsg = text;
            return;
        }
        game.ShowNoticePanel(text, Quit);
    }

    static void Quit()
    {
        EngineLog.Info("the publisher's notice was confirmed; the game quits");
        Prefs.Save();
        Screen.Quit();
    }

    protected override void Update()
    {
        if (toShowMsg.Length == 0 || Game.Instance is null) return;
        var text = toShowMsg;
        toShowMsg = "";
        Game.Instance.ShowNoticePanel(text, Quit);
    }
}
