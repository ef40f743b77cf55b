using System.Globalization;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Lua;
using Halvorin.Template.SLua;
using Quellhaven.Lua;

namespace Halvorin.GameEvent.Lua;

/// <summary>Marks an event kind that runs script text it is given; a remote manager may not start it unchecked.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunsScriptTextAttribute : Attribute
{
}
