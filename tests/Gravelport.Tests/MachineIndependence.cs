using System.Runtime.CompilerServices;
using Gravelport.Game.Core;

namespace Gravelport.Tests
{
    /// <summary>The tests see the same first-start language on every machine: the shipped default.</summary>
    internal static class MachineIndependence
    {
        [ModuleInitializer]
        internal static void Init() => SystemLanguage.detector = () => SystemLanguage.DefaultCode;
    }
}
