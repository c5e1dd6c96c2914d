namespace Vorbly.Services;

/// <summary>How crash reports are delivered.</summary>
public enum eCrashWriteType
{
    EWRITEOFF = 0,
    EWRITEMAIL = 1,
    EWRITEFILE = 2,
    EWRITESERVER = 3,
    EWRITEGAv3 = 4,
}
