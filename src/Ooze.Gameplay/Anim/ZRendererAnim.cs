using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Engine.UI;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Anim;

/// <summary>Colour tweens: a renderer's own material, a UI graphic, or any colour through a setter and getter.</summary>
public sealed class ZRendererAnim : AnimBase
{
    static readonly Func<Color, Color, float, Color> s_LerpColor = static (a, b, t) => t >= 1f ? b : Color.Lerp(a, b, t);

    /// <summary>
    /// Tweens the colour property <paramref name="propertyID"/> (see <see cref="MaterialProperty"/>) of the
    /// renderer's own material copy. It starts from white when the renderer is gone or its material lacks the
    /// property; writes stop once the renderer is gone.
    /// </summary>
    public Routine? ColorAnim(MeshRenderer renderer, int propertyID, Color targetColor, float time, Action? onEnd)
    {
        Func<Color> get = () =>
        {
            if (!Alive(renderer)) return Color.White;
            var mat = renderer.Material;
            if (MaterialProperty.HasColor(mat, propertyID)) return MaterialProperty.GetColor(mat, propertyID);
            GameDebug.LogError("hasProperty:False");
            return Color.White;
        };
        Action<Color> set = c =>
        {
            if (Alive(renderer)) MaterialProperty.SetColor(renderer.Material, propertyID, c);
        };
        return PlayAnim(targetColor, time, s_LerpColor, set, get, onEnd);
    }

    /// <summary>Tweens a colour through the caller's setter and getter: from white without a getter, no writes without a setter.</summary>
    public Routine? ColorAnim(Action<Color>? setColorFunc, Func<Color>? getColorFunc, Color targetColor, float time, Action? onEnd)
    {
        Func<Color> get = getColorFunc ?? (static () => Color.White);
        Action<Color> set = setColorFunc ?? (static _ => { });
        return PlayAnim(targetColor, time, s_LerpColor, set, get, onEnd);
    }

    /// <summary>Tweens a UI image's or text's colour; writes stop once the graphic is gone.</summary>
    public Routine? ColorAnim(Graphic graphic, Color targetColor, float time, Action? onEnd) =>
        ColorAnim(c => { if (Alive(graphic)) graphic.color = c; }, () => Alive(graphic) ? graphic.color : Color.White,
            targetColor, time, onEnd);

    /// <summary>Stops every tween of this component; scheduled callbacks still fire.</summary>
    public void StopAnim() => StopAllAnim();
}
