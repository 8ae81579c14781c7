using System.Numerics;
using Torvane;
using Torvane.Chrono;
using Torvane.Platform;
using Torvane.Tween;

namespace CrossPromo;

/// <summary>
/// An icon slot of the bar: between shakes it waits a random 1 to 6 seconds, then plays "tw_shake1" or
/// "tw_shake2" on its place holder.
/// Scene builder sets also: <see cref="m_adText"/> (the label object; its first child holds the text) and
/// the shake tweens under the place holder.
/// </summary>
public class BannerIcon : CrossPromoIcon
{
    public const string AmazonLabel = "New!";
    public static readonly Vector2 AmazonLabelSize = new(40f, 30f);

    public SceneObject? m_adText;

    private Timer? m_timer;
    private CTweenChainer? m_moveTween;
    private Random? m_rand;
    private OnCompleteCallback? m_onShakeDone;

    public override void InitCrossPromoIcon(ICrossPromoView controller, float scaleSize, bool hideAdText)
    {
        base.InitCrossPromoIcon(controller, scaleSize, false);
        m_moveTween = new CTweenChainer().Add(m_placeHolder.SceneObject, true);
        m_rand = MathExtensions.GetRandom();
        m_onShakeDone ??= OnShakeDone;
        if (hideAdText && m_adText != null)
        {
            if (m_adText.ChildCount > 0 && m_adText.GetChild(0).GetComponent<Text>() is Text label)
            {
                label.Value = AmazonLabel;
            }

            m_adText.Rect.SizeDelta = AmazonLabelSize;
        }
    }

    public void UpdateIcon(float dt)
    {
        m_moveTween?.Update(dt);
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            StartAnimation();
        }
    }

    public void StartDelayAnimation()
    {
        if (m_timer != null)
        {
            return;
        }

        m_rand ??= MathExtensions.GetRandom();
        m_timer = new Timer(m_rand.Next(1, 7));
    }

    public void StartAnimation()
    {
        m_rand ??= MathExtensions.GetRandom();
        string id = m_rand.Next(1, 3) == 1 ? "tw_shake1" : "tw_shake2";
        m_moveTween?.PlayExistingTween(id, m_onShakeDone);
    }

    public float GetX() => Rect.AnchoredPosition.X;

    public float GetY() => Rect.AnchoredPosition.Y;

    public void SetPosition(Vector2 pos) => Rect.AnchoredPosition = pos;

    private void OnShakeDone()
    {
        if (m_controller != null && m_controller.IsVisible())
        {
            StartDelayAnimation();
        }
    }
}
