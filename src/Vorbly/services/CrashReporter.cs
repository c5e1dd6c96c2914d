using Vorbly.Engine.Core;

namespace Vorbly.Services;

/// <summary>Records log messages and exceptions and delivers crash reports.</summary>
public class CrashReporter
{
    public SceneObject? m_goHostObject;
    public eCrashWriteType m_eWriteMode = eCrashWriteType.EWRITEGAv3;
    public string m_strBuild_version = "1.0";
    public string m_strProjectName = string.Empty;
    public eExceptionType m_tCrashReporterLevel = eExceptionType.Error | eExceptionType.Exception;
    public string ConfigAddress { get; private set; } = string.Empty;

    public void StartCrashReporter(SceneObject go, string projectname, eCrashWriteType type, string clientVersion,
        string gmailID, string gmailPWD, string mailingList, eExceptionType level)
    {
        m_goHostObject = go;
        m_strProjectName = projectname;
        m_eWriteMode = type;
        m_strBuild_version = clientVersion;
        m_tCrashReporterLevel = level;
    }

    public void SetCrashReporterOnlineInfo(string address) => ConfigAddress = address;

    public void SendUnreportedCrashReport()
    {
    }
}
