namespace Stampede.Engine.Desktop; internal static class Placeholder {}
