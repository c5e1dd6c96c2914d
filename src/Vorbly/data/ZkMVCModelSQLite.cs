using Vorbly.Framework;

namespace Vorbly.Data;

/// <summary>The game's data model over the packaged and the player's databases.</summary>
public class ZkMVCModelSQLite : ZkMVCModelBase
{
}
