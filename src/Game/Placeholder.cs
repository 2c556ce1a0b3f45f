namespace Stampede.Game; internal static class Placeholder {}
