using Yulemare.Platform.Audio;
using Yulemare.Platform.Diagnostics;
using Yulemare.Platform.Input;
using Yulemare.Platform.Navigation;
using Yulemare.Platform.Physics;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.Scenes;
using Yulemare.Platform.Storage;
using Yulemare.Platform.Time;
using Yulemare.Platform.UI;

namespace Yulemare.Platform.Core;

/// <summary>
/// A component with an enabled flag and the moments the runtime calls. Only the moments a type
/// overrides are ever called. The order for one object is: <see cref="Awake"/> (when the object is
/// first active), <see cref="OnEnable"/>, <see cref="Start"/> (once, before the first frame or
/// physics step), then every frame <see cref="FixedUpdate"/> (zero or more times), <see cref="Update"/>,
/// the timed routines, <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it or its object goes
/// inactive, <see cref="OnDestroy"/> at the end of the frame it is destroyed in.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal Moments Moments { get; private set; }

    internal int ExecutionOrder { get; private set; }

    internal bool Started { get; set; }

    /// <summary>True after OnEnable ran and until OnDisable runs.</summary>
    internal bool IsEnabledNow { get; set; }

    internal int RoutineCount { get; set; }

    protected Behaviour()
    {
        (Moments, ExecutionOrder) = MomentTable.For(GetType());
    }

    /// <summary>Enabling or disabling an awake behaviour on an active object calls OnEnable or OnDisable at once.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Awoken && !IsDestroyed && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Runtime.Lifecycle.Enable(this);
                }
                else
                {
                    Runtime.Lifecycle.Disable(this);
                }
            }
        }
    }

    /// <summary>Enabled, awake, not destroyed, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => IsEnabledNow && !IsDestroyed;

    protected GameTime Time => Runtime.Time;

    protected InputSystem Input => Runtime.Input;

    protected PhysicsWorld Physics => Runtime.Physics;

    protected NavigationSystem Navigation => Runtime.Navigation;

    protected SceneManager Scenes => Runtime.Scenes;

    protected PreferenceStore Prefs => Runtime.Prefs;

    protected Log Log => Runtime.Log;

    protected GameRandom Random => Runtime.Random;

    protected AudioSystem Audio => Runtime.Audio;

    protected Screen Screen => Runtime.Screen;

    protected UiSystem Ui => Runtime.Ui;

    protected RenderWorld Rendering => Runtime.Rendering;

    /// <summary>
    /// Starts a timed routine: it runs at once up to its first wait, then resumes after the frame
    /// steps each frame its wait is over. Refused (with a warning) while the object is inactive.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour; a finished or foreign handle does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);

    /// <summary>Stops every routine of this behaviour, their pending waits included.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Creation step: the first time the object is active.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Start step: once, before the behaviour's first frame step.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Frame step.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Physics step, every 0.02 s of scaled time.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Post-process moment of a camera's object: draw <paramref name="source"/> into <paramref name="destination"/>.</summary>
    protected internal virtual void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
    }
}
