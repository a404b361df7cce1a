using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Language;

namespace Ooze.Gameplay.Replays;

/// <summary>
/// The result screen's "keep replay": moves the replay of the level just played among the kept ones, and says
/// so on its label. Always there, even when nothing records (a replay playing back), so the screen's layout
/// and what a press lands on stay the same in the recording and in its playback.
/// </summary>
public sealed class KeepReplayButton : Component
{
    public const string KeepKey = "result_keep_replay";
    public const string KeptKey = "result_replay_kept";

    public Text? label;

    bool m_Kept;

    public bool kept => m_Kept;

    /// <summary>Bound to the button's click; a second press does nothing.</summary>
    public void OnClickKeep()
    {
        if (m_Kept) return;
        m_Kept = true;
        // Nothing records while a replay plays back: the label changes all the same.
        ReplayRecorder.Current?.KeepLast();
        if (label is not null)
        {
            var text = Localization.instance.GetValue(KeptKey, out bool found);
            label.text = found ? text : "回放已保留";
            var localized = label.GetComponent<LocalizationText>();
            if (localized is not null) localized.key = KeptKey;
        }
    }
}
