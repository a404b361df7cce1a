using System.Collections;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Slime;

/// <summary>Power: how it changes, how it maps to size and speed, and the number over the slime.</summary>
public partial class Player
{
    public const float scaleTweenTime = 0.3f;
    public const float scaleSettleTime = 0.2f;
    public const float valueCountTime = 0.25f;

    /// <summary>The visible scale of a power: the power itself below 1, then a quarter of each unit above.</summary>
    public static float Power2TransScale(float power) => power < 1f ? power : 1f + (power - 1f) * 0.25f;

    /// <summary>Speed at a growth level: level × 1.25 + the base speed.</summary>
    public float GetSpeedWithLevel(int level) => level * 1.25f + speed;

    /// <summary>Adds to the power (negative shrinks); the slime dies at <see cref="deadValue"/> or below. Ignored once dead.</summary>
    public void AddScale(float value)
    {
        if (m_Hp <= 0) return;
        GameDebug.LogShowy(string.Format(System.Globalization.CultureInfo.InvariantCulture, "change scale {0} to :{1} ", m_CurScale, m_CurScale + value));
        curScale = m_CurScale + value;
        if (m_CurScale <= deadValue) ReceiveDeadlyDamage(DeathCause());
        m_HurtBy = null;
        UpdateSpeed();
    }

    // The hit that took the power to the dead value, and when in the level.
    string DeathCause()
    {
        var by = m_HurtBy ?? "power lost";
        float at = mBattleController?.time ?? 0f;
        var pos = Transform.Position;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}, power {1:0.##}, at ({2:0.0}, {3:0.0}), {4:0.0} s into the level", by, m_CurScale, pos.X, pos.Z, at);
    }

    /// <summary>Level × 1.25 + base speed + power / 5 (a vehicle's bonus is not part of it).</summary>
    public void UpdateSpeed() => m_CurMoveSpeed = SpeedFor(m_Level, speed, m_CurScale);

    /// <summary>The speed rule: growth level × 1.25 + base speed + power / 5 (3.2 at level 0, power 1, speed 3).</summary>
    public static float SpeedFor(int level, float baseSpeed, float power) => level * 1.25f + baseSpeed + power / 5f;

    /// <summary>
    /// Sizes the slime for a power. Before the level starts the size is set at once; during play the slime
    /// widens past the target (its height kept) and settles back, with a sound when the human player grows.
    /// </summary>
    void UpdateScale(Vector3 target)
    {
        if (gameStarted)
        {
            // In a vehicle the vehicle carries the size.
            if (drivingCar) target = Vector3.One;
            var anim = TransformAnim;
            anim.StopAllAnim();
            var c = Transform.LocalScale;
            var over = new Vector3(c.X + 2f * (target.X - c.X), c.Y, c.Z + 2f * (target.Z - c.Z));
            var t = Transform;
            ScaleAndBack.Play(anim, t, over, scaleTweenTime, target, scaleSettleTime, true);
            if (target.X > c.X && isHuman) AudioController.instance?.PlayBattleSound("sound_scale", Transform.Position, 1f);
            if (m_CurScale > 1f && valueText is not null)
            {
                valueText.Transform.LocalScale = new Vector3(1f + (m_CurScale - 1f) * 0.08f);
                ApplyLabelScale();
            }
        }
        else Transform.LocalScale = target;
        UpdateValueShow();
    }

    // The label draws at a size in world units; its scale grows that size.
    void ApplyLabelScale()
    {
        if (valueText is null || m_LabelBaseSize <= 0f) return;
        valueText.size = m_LabelBaseSize * valueText.Transform.LocalScale.X;
    }

    /// <summary>Writes the power's number; a rise of more than 1 during play counts up over 0.25 s.</summary>
    public void UpdateValueShow()
    {
        var label = valueText;
        if (label is null) return;
        int to = MBattleController.Value2Show(m_CurScale);
        if (!int.TryParse(label.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int from)) from = 0;
        if (gameStarted && to - from > 1 && SceneObject.ActiveInHierarchy) StartRoutine(IEUpdateValueShow(from, to, valueCountTime));
        else label.text = NumberText.Of(to);
    }

    /// <summary>Counts the label from one number to another over a time; the last routine to finish leaves its number.</summary>
    public IEnumerator IEUpdateValueShow(int from, int to, float time)
    {
        float elapsed = 0f;
        while (true)
        {
            var label = valueText;
            if (label is null) yield break;
            if (elapsed >= time)
            {
                label.text = NumberText.Of(to);
                yield break;
            }
            elapsed += Time.DeltaTime;
            float k = Math.Min(elapsed / time, 1f);
            label.text = NumberText.Of((int)(from + (to - from) * k));
            yield return null;
        }
    }
}

/// <summary>Texts of whole numbers, made once each, so a counting label builds no strings per frame.</summary>
public static class NumberText
{
    static readonly string?[] s_Cache = new string?[4096];

    public static string Of(int n)
    {
        if ((uint)n >= (uint)s_Cache.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s_Cache[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
