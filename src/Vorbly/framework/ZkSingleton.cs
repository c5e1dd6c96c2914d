using System.Diagnostics;
using System.Globalization;
using Vorbly.Engine;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;

namespace Vorbly.Framework;

/// <summary>
/// The base of the managers that exist once. <see cref="Instance"/> takes the one from the scene or creates
/// it, initialises it once under a lock and parks it under a holder object; duplicates are removed.
/// </summary>
public abstract class ZkSingleton<T> : Behaviour where T : ZkSingleton<T>
{
    private static volatile bool m_bApplicationQuit;
    private static readonly object InstanceLocker = new();
    private static volatile T? m_Instance;

    /// <summary>True once this object has become the instance and has been initialised.</summary>
    public bool m_bInitialized;

    static ZkSingleton() => EngineContext.RegisterReset(static () =>
    {
        m_bApplicationQuit = false;
        m_Instance = null;
    });

    /// <summary>The instance, found or created on first use; nothing once the application has begun to quit.</summary>
    public static T? Instance
    {
        get
        {
            if (m_bApplicationQuit)
            {
                return null;
            }

            lock (InstanceLocker)
            {
                if (m_Instance is null)
                {
                    T? found = Scene.Active?.FindFirst<T>();
                    if (found is null)
                    {
                        var holder = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
                        holder.AddComponent(Activator.CreateInstance<T>());
                        found = holder.GetComponent<T>();
                        EngineAssert.IsTrue(found is not null, "Problem during the creation of " + typeof(T).FullName);
                    }

                    if (found is not null)
                    {
                        Initialize(found);
                    }
                }

                return m_Instance;
            }
        }
    }

    /// <summary>Registers and initialises an instance; another one offered later is destroyed at once.</summary>
    public static void Initialize(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (m_Instance is null)
        {
            long started = Stopwatch.GetTimestamp();
            m_Instance = instance;
            instance.Transform.SetParent(GetParent("ZkSingleton (Destroy)").Transform, false);
            instance.OnInitialize();
            instance.m_bInitialized = true;
            double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            EngineAssert.IsTrue(seconds <= 1.0, "Profile Warnning. TqSingletion {" + instance + "} too long init time : "
                + seconds.ToString("F", CultureInfo.CurrentCulture) + "Seconds");
        }
        else if (!ReferenceEquals(instance, m_Instance))
        {
            DestroyImmediate(instance.SceneObject);
        }
    }

    /// <summary>Finalises and forgets the instance; any other object is ignored.</summary>
    public static void Destroyed(T? instance)
    {
        if (instance is null || !ReferenceEquals(instance, m_Instance))
        {
            return;
        }

        instance.OnFinalize();
        if (IsAlive(instance.SceneObject))
        {
            Destroy(instance.SceneObject);
        }

        m_Instance = null;
    }

    /// <summary>The named holder object at the scene root, created when missing.</summary>
    public static SceneObject GetParent(string name) => Scene.Active?.Find(name) ?? new SceneObject(name);

    /// <summary>Moves the instance under the holder that survives scene loads.</summary>
    public void SetDontDestroy()
    {
        T? instance = m_Instance;
        if (instance is null || !Application.IsPlaying)
        {
            return;
        }

        SceneObject holder = GetParent("ZkSingleton (DontDestroy)");
        holder.SurvivesSceneLoad = true;
        instance.Transform.SetParent(holder.Transform, false);
    }

    /// <summary>Removes uninitialised duplicates once an initialised one exists.</summary>
    public void CleanDuplicate()
    {
        List<T> all = Scene.Active?.FindAll<T>(includeInactive: true) ?? new List<T>();
        if (all.Count < 2 || !all.Exists(static s => s.m_bInitialized))
        {
            return;
        }

        foreach (T other in all)
        {
            if (!other.m_bInitialized)
            {
                Destroy(other.SceneObject);
            }
        }
    }

    protected virtual void OnInitialize() { }

    protected virtual void OnFinalize() { }

    public virtual void DoDestroy() => Destroyed((T)this);

    public virtual void OnAwake() { }

    protected override void OnCreate()
    {
        _ = Instance;
        CleanDuplicate();
    }

    protected override void OnDestroyed()
    {
        EngineLog.Info("OnDestroy :: " + typeof(T).Name);
        DoDestroy();
    }

    protected override void OnQuit()
    {
        m_bApplicationQuit = true;
        Destroyed((T)this);
    }
}
