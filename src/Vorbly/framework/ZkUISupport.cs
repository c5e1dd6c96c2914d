using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Framework;

/// <summary>
/// Lets a component reach the objects below it by their unique names. The children are collected once when
/// the scene is built (<see cref="excute"/>) and turned into a name table on first use.
/// </summary>
public class ZkUISupport : Behaviour
{
    /// <summary>How many levels below the own object are collected: 1 = direct children only.</summary>
    public int m_nSupportDepth = 1;

    public List<SceneObject> m_listGameobjectInspector = new();

    private Dictionary<string, ZkUISupportItem> m_dictGameobject = new(StringComparer.Ordinal);

    /// <summary>Collects the children into the list (done when the scene is built, never during play).</summary>
    [ZkInspectorToShowFunc]
    public void excute()
    {
        m_dictGameobject.Clear();
        m_listGameobjectInspector.Clear();
        if (Transform.ChildCount == 0)
        {
            EngineLog.Error("can't found children gameobject", this);
            return;
        }

        if (!ChildFind(Transform, 0))
        {
            EngineLog.Error("TqUISuppot error child object has duplication name", this);
        }
    }

    /// <summary>Appends the children of <paramref name="trans"/> depth first; false when a duplicate name stopped it.</summary>
    public bool ChildFind(Transform trans, int depth)
    {
        ArgumentNullException.ThrowIfNull(trans);
        foreach (Transform child in trans.Children)
        {
            string name = child.SceneObject.Name;
            if (m_listGameobjectInspector.Exists(o => o.Name == name))
            {
                EngineLog.Error("Found duplicate name of gameobject. if you want to use ZkUISupport? all gameobject has unique key(name). : " + name, this);
                return false;
            }

            m_listGameobjectInspector.Add(child.SceneObject);
            if (child.ChildCount > 0 && depth + 1 < m_nSupportDepth && !ChildFind(child, depth + 1))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Builds the name table from the collected list, once.</summary>
    public void Initialize()
    {
        if (m_dictGameobject.Count > 0 || m_listGameobjectInspector.Count == 0)
        {
            return;
        }

        m_dictGameobject.Clear();
        foreach (SceneObject obj in m_listGameobjectInspector)
        {
            if (!m_dictGameobject.TryAdd(obj.Name, new ZkUISupportItem(obj.Name, obj)))
            {
                throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" collected two children named \"{obj.Name}\"; child names must be unique.");
            }
        }
    }

    /// <summary>The collected child with that name.</summary>
    public SceneObject GetObject(string name)
    {
        Initialize();
        if (!m_dictGameobject.TryGetValue(name, out ZkUISupportItem? item))
        {
            throw new KeyNotFoundException($"{GetType().Name} on \"{Name}\" has no child named \"{name}\".");
        }

        return item._obj;
    }

    /// <summary>The component of type T on the collected child with that name (null when it has none).</summary>
    public T? GetObject<T>(string name) where T : class
    {
        Initialize();
        if (typeof(T) == typeof(SceneObject))
        {
            EngineLog.Error("GetObject<SceneObject> is not supported: use GetObject(name) for the object itself.", this);
            return null;
        }

        return GetObject(name).GetComponent<T>();
    }

    protected override void OnCloned(Component source)
    {
        // A copy builds its own table from its own (remapped) list.
        m_dictGameobject = new Dictionary<string, ZkUISupportItem>(StringComparer.Ordinal);
    }
}
