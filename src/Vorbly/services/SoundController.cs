using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>Plays the game's sound effects.</summary>
public class SoundController : ZkMVCController
{
}
