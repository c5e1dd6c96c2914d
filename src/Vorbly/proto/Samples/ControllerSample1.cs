using System.Globalization;
using Vorbly.Data;
using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>A sample controller: it reads the data model and logs how long the player was away.</summary>
public class ControllerSample1 : ZkMVCController
{
    private ZkMVCModelSQLite? _model;

    /// <summary>The log line: seconds from the last exit to the last login, with the fraction.</summary>
    public static string ReloginText(DateTime lastLogin, DateTime lastExit) =>
        string.Format(CultureInfo.InvariantCulture, "relogin duration : {0}", (lastLogin - lastExit).TotalSeconds);

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        _model = GetModel<ZkMVCModelSQLite>();
        Log(ReloginText(_model.Basic_LastLoginTime, _model.Basic_LastExitTime));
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
