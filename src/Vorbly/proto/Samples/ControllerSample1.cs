using System.Globalization;
using Vorbly.Data;
using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>A sample controller: it reads the data model and logs how long the player was away.</summary>
public class ControllerSample1 : ZkMVCController
{
    private ZkMVCModelSQLite? _model;

    /// <summary>Seconds from the last exit to the last login, with the fraction.</summary>
    public static double ReloginDuration(ZkMVCModelInterface model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return (model.Basic_LastLoginTime - model.Basic_LastExitTime).TotalSeconds;
    }

    public static string ReloginText(ZkMVCModelInterface model) =>
        string.Format(CultureInfo.InvariantCulture, "relogin duration : {0}", ReloginDuration(model));

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        _model = GetModel<ZkMVCModelSQLite>();
        Log(ReloginText(_model));
        base.PreState(before, change);
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        if (_model is not null)
        {
            Log(_model.ToString());
        }
    }
}
