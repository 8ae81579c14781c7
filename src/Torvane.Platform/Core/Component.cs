using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Torvane.Platform;

/// <summary>
/// A behaviour attached to a scene object. The runtime calls <see cref="Awake"/> when the component first
/// exists on an active object, <see cref="Start"/> before its first frame, then <see cref="Update"/> every
/// frame while it is enabled and its object is active, all in creation order.
/// </summary>
/// <remarks>Cloning copies every component field by field, so those fields and constructors are kept.</remarks>
[DynamicallyAccessedMembers(CopiedMembers.Kept)]
public abstract class Component
{
    private SceneObject? m_owner;
    private bool m_enabled = true;

    internal long CreationOrder { get; set; }

    internal bool AwakeCalled { get; set; }

    internal bool StartCalled { get; set; }

    internal bool IsDestroyed { get; set; }

    /// <summary>Waiting in the runtime's list of components that may be due for their start.</summary>
    internal bool InStartWalk { get; set; }

    /// <summary>Set by the base <see cref="Update"/>: the class has none of its own, so the frame skips it.</summary>
    internal bool HasNoUpdate { get; set; }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => m_owner ?? throw new InvalidOperationException("component is not attached");

    internal SceneObject? OwnerOrNull => m_owner;

    public string Name => SceneObject.Name;

    public UIRect Rect => SceneObject.Rect;

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (value == m_enabled)
            {
                return;
            }

            if (value)
            {
                m_owner?.Runtime.NoteMayStart(this);
            }

            m_enabled = value;
            m_owner?.NoteDrawChange();
        }
    }

    /// <summary>True while the component takes part in the frame: enabled, not destroyed, object active.</summary>
    public bool IsActiveAndEnabled => m_enabled && !IsDestroyed && m_owner is { ActiveInHierarchy: true };

    /// <summary>The frame's elapsed time in seconds.</summary>
    protected static float DeltaTime => Runtime.Current.DeltaTime;

    internal void Attach(SceneObject owner) => m_owner = owner;

    /// <summary>Sets a field that changes what the component draws, noting the change for the display list.</summary>
    private protected void SetDrawn<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            m_owner?.NoteDrawChange();
        }
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeAppPause(bool paused) => OnHostPause(paused);

    internal void InvokeDestroy() => OnDestroy();

    /// <summary>Called once, when the component exists on an active object (or when its object is first activated).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called once, before the first frame update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>
    /// Called every frame while enabled and active. The base does nothing and takes the component out of the
    /// frame's update pass, so an override must not call it.
    /// </summary>
    protected virtual void Update() => HasNoUpdate = true;

    /// <summary>Called when the app is paused (true) or resumed (false).</summary>
    protected virtual void OnHostPause(bool paused)
    {
    }

    /// <summary>Called when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs an iterator routine, resumed by the frame loop; see <see cref="Routine"/> for what it may yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    /// <summary>
    /// Runs an iterator routine in <paramref name="reuse"/>, a routine this component started before, once it has
    /// ended and left the frame loop's list; otherwise (still running, or ended this very frame) in a new one.
    /// For a wait that recurs in play: whoever still holds the old routine sees it running again.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse) => Runtime.Current.Routines.Start(this, routine, reuse);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    public override string ToString() => GetType().Name + " on " + (m_owner?.Name ?? "(detached)");
}
