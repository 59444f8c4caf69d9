using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Physics;
