using Vorbly.Engine.Core;

namespace Vorbly.Framework;

/// <summary>A minimal pool of empty placeholder objects, kept inactive under "UserObjectList" while free.</summary>
public sealed class QuillObjectPooling : Behaviour
{
    private readonly Queue<SceneObject> _userObject = new();

    /// <summary>Adds one inactive, nameless placeholder to the queue.</summary>
    public void GenerateTemp()
    {
        SceneObject list = Scene.Active?.Find("UserObjectList") ?? new SceneObject("UserObjectList");
        var template = new SceneObject("PoolGameObject");
        SceneObject copy = Instantiate(template);
        _userObject.Enqueue(copy);
        copy.Name = string.Empty;
        copy.Transform.SetParent(list.Transform);
        copy.SetActive(false);
    }

    /// <summary>Takes a placeholder (making one when none is free) and activates it.</summary>
    public SceneObject GetTemp()
    {
        if (_userObject.Count == 0)
        {
            GenerateTemp();
        }

        SceneObject obj = _userObject.Dequeue();
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Deactivates a placeholder and queues it again.</summary>
    public void ReturnTemp(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        obj.SetActive(false);
        _userObject.Enqueue(obj);
    }

    protected override void OnCreate() => GenerateTemp();
}
