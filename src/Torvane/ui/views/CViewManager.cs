using Torvane.Core;
using Torvane.Tween;

namespace Torvane.UI;

/// <summary>
/// The views of a scene by id. Shows one at a time (replacing the top one) or stacks several, plays each
/// view's own show or hide animation on one chainer, and tells listeners before and after.
/// </summary>
public class CViewManager : IViewManager
{
    private readonly Dictionary<string, IView> m_views = new(StringComparer.Ordinal);
    private readonly List<IView> m_viewOrder = new();
    private readonly Stack<IView> m_showings = new();
    private readonly List<IViewListener> m_viewListeners = new();
    private readonly CTweenChainer m_tweener;
    private readonly bool m_isStackable;
    private readonly string m_showTweenId;
    private readonly string m_hideTweenId;

    // For each view, the tweens of its show and of its hide and what their ends call, made the first time and
    // used again: screens come up at every game's end, and a new list and callback each time were bytes in play.
    private readonly Dictionary<IView, ViewTransition> m_showTransitions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IView, ViewTransition> m_hideTransitions = new(ReferenceEqualityComparer.Instance);

    public CViewManager(TweenerType transitionType, bool isStackable, string showTweenId, string hideTweenId)
    {
        m_tweener = new CTweenChainer(transitionType);

        // Room for a show and a hide at once, so a screen coming up late in a game makes no chunk.
        m_tweener.Reserve(2, 8);
        m_isStackable = isStackable;
        m_showTweenId = showTweenId;
        m_hideTweenId = hideTweenId;
    }

    public bool IsTransitioning => m_tweener.IsPlaying;

    public bool IsStackable => m_isStackable;

    /// <summary>How many views are up.</summary>
    public int ShowingCount => m_showings.Count;

    public IView? Top => m_showings.Count > 0 ? m_showings.Peek() : null;

    public IView? GetView(string viewId) => m_views.TryGetValue(viewId, out IView? view) ? view : null;

    public void SetupViewComponents(ISceneStarter sceneStarter, IViewComponent[] components)
    {
        for (int i = 0; i < components.Length; i++)
        {
            components[i].Setup(sceneStarter, this);
        }

        StartView();
    }

    /// <summary>Enters the view under its id. Whether it starts shown is the view's own data.</summary>
    public void AddView(IView view, bool isDefault)
    {
        string id = view.ViewData.m_viewId;
        if (!m_views.TryAdd(id, view))
        {
            return;
        }

        m_viewOrder.Add(view);
        m_showings.EnsureCapacity(m_viewOrder.Count);
        m_showTransitions[view] = new ViewTransition(this, view, true);
        m_hideTransitions[view] = new ViewTransition(this, view, false);
        IReadOnlyList<ITween> tweens = view.Tweens;
        for (int i = 0; i < tweens.Count; i++)
        {
            tweens[i].Setup();
        }

        // A screen first comes up late in a game (the continue, the end): its tweens' first play is made now.
        CTweenChainer.Prepare(tweens);
    }

    public void AddViewListener(IViewListener listener)
    {
        if (!m_viewListeners.Contains(listener))
        {
            m_viewListeners.Add(listener);
        }
    }

    public bool SwitchView(string viewId, bool flag) =>
        viewId != null && m_views.TryGetValue(viewId, out IView? view) && TryShow(view, flag);

    public void OnSwitchedView(string viewId, ViewState state)
    {
        for (int i = 0; i < m_viewListeners.Count; i++)
        {
            m_viewListeners[i].OnChangeVisibility(viewId, state);
        }
    }

    public void UpdateViewManager(float dt) => m_tweener.Update(dt);

    /// <summary>Default views are animated in and stacked; every other view is hidden at once, silently.</summary>
    public void StartView()
    {
        for (int i = 0; i < m_viewOrder.Count; i++)
        {
            IView view = m_viewOrder[i];
            if (view.ViewData.m_isDefault)
            {
                ShowView(view, true);
            }
            else
            {
                view.Visible = false;
            }
        }
    }

    private bool TryShow(IView view, bool flag)
    {
        if (view.Visible == flag)
        {
            return false;
        }

        // One view at a time: a request during a transition is dropped, not queued.
        if (IsTransitioning && !m_isStackable)
        {
            return false;
        }

        if (flag && !m_isStackable && m_showings.Count > 0)
        {
            ShowView(m_showings.Peek(), false);
        }

        ShowView(view, flag);
        return true;
    }

    private void ShowView(IView view, bool flag)
    {
        string tweenId = flag ? m_showTweenId : m_hideTweenId;
        Dictionary<IView, ViewTransition> transitions = flag ? m_showTransitions : m_hideTransitions;
        if (!transitions.TryGetValue(view, out ViewTransition? transition))
        {
            transition = new ViewTransition(this, view, flag);
            transitions[view] = transition;
        }

        List<ITween> tweens = transition.Tweens;
        tweens.Clear();
        IReadOnlyList<ITween> all = view.Tweens;
        for (int i = 0; i < all.Count; i++)
        {
            if (StringExt.IsEqual(all[i].TweenId, tweenId))
            {
                tweens.Add(all[i]);
            }
        }

        if (tweens.Count == 0)
        {
            view.Visible = flag;
        }
        else
        {
            if (flag)
            {
                view.Visible = true;
            }

            string viewId = view.ViewData.m_viewId;
            OnSwitchedView(viewId, flag ? ViewState.WillAppear : ViewState.WillDisappear);
            transition.ViewId = viewId;
            m_tweener.PlayOnly(tweens, transition.Done);
        }

        // The stack counts the views that are up rather than naming the one hidden. A view hidden while
        // nothing was counted (made visible from outside) leaves the count at zero.
        if (flag)
        {
            m_showings.Push(view);
        }
        else
        {
            m_showings.TryPop(out _);
        }
    }

    /// <summary>A view's show or hide: its tweens, and its end, which says so and hides the view after a hide.</summary>
    private sealed class ViewTransition
    {
        private readonly CViewManager m_manager;
        private readonly IView m_view;
        private readonly bool m_show;

        public ViewTransition(CViewManager manager, IView view, bool show)
        {
            m_manager = manager;
            m_view = view;
            m_show = show;
            Done = OnDone;
            Tweens = new List<ITween>(view.Tweens.Count);
        }

        public List<ITween> Tweens { get; }

        /// <summary>The id the view had when its transition began, as the listeners are told.</summary>
        public string ViewId { get; set; } = string.Empty;

        public OnCompleteCallback Done { get; }

        private void OnDone()
        {
            m_manager.OnSwitchedView(ViewId, m_show ? ViewState.DidAppear : ViewState.DidDisappear);
            if (!m_show)
            {
                m_view.Visible = false;
            }
        }
    }
}
