namespace Vorbly.Framework;

/// <summary>What is shown: a view may look up controllers, and shows itself on every state it joins.</summary>
public abstract class ZkMVCView : ZkMVCObject
{
    public override void PreState(ZkMVCState before, ZkMVCState change) => SceneObject.SetActive(true);
}
