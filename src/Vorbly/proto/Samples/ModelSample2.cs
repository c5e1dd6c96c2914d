/*
 * Logs the runtime type's name on entering and leaving a state; neither override calls its base,
 * so the base's own handling does not run.
 */
using System.Globalization;
using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>A second sample model.</summary>
public class ModelSample2 : ZkMVCModel
{
    public override void PreState(ZkMVCState before, ZkMVCState change) =>
        Log(string.Format(CultureInfo.InvariantCulture, "{0} ::PreState", GetType().Name));

    public override void PostState(ZkMVCState current, ZkMVCState next) =>
        Log(string.Format(CultureInfo.InvariantCulture, "{0} ::PostState", GetType().Name));

    public void Test()
    {
    }
}
