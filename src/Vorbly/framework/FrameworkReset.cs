namespace Vorbly.Framework;

/// <summary>Puts the framework's process-wide state back to a fresh start (tests and tools run many games).</summary>
public static class FrameworkReset
{
    public static void All()
    {
        ZkUtil.ResetForTests();
        ZkSingletons.ResetAll();
        UtilityExtensions.ResetTemplates();
        ZkMVCController.ResetSharedReferences();
        Gameplay.BallView.Distance_Test = false;
        Gameplay.DestroyableObject.ResetShared();
        Gameplay.MapModulerController.ResetShared();
    }
}
