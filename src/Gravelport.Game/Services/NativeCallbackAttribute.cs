using System;

namespace Gravelport.Game.Services
{
    /// <summary>
    /// Marks a public method of a receiver component that the native side may call by name
    /// (no parameter, or one string). Nothing else can be reached through a native message.
    /// </summary>
    [AttributeUsage(AttributeTargets.Method)]
    public sealed class NativeCallbackAttribute : Attribute
    {
    }
}
