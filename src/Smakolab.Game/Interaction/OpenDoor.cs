using Smakolab.Engine.Core;

namespace Smakolab.Game.Interaction;

public sealed class OpenDoor : Component { }
