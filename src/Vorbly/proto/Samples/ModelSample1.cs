using System.Globalization;
using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>A sample model: it writes its state calls to the framework's gated log.</summary>
public class ModelSample1 : ZkMVCModel
{
    public override void PreState(ZkMVCState before, ZkMVCState change) => Log(Named("{0} ::PreState"));

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        Log(Named("{0} ::PostState"));
        Log(GetType().Name + "::PostState");
    }

    public string GetTestString() => Named("{0} ::GetTestString");

    private string Named(string format) => string.Format(CultureInfo.InvariantCulture, format, GetType().Name);
}
