namespace Stampede.Engine; internal static class EnginePlaceholder {}
