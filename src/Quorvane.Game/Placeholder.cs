namespace Quorvane.Game; internal static class Placeholder { }
