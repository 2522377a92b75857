using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Core;

/// <summary>Marks an object that exists only while play is on; the scene's <see cref="PausablesHub"/> switches it.</summary>
public sealed class PausablesMember : Component
{
    protected override void OnCreated() => this.FindLazy<PausablesHub>()?.AddPausable(this);

    // A destroyed member is no longer switched, and nothing keeps it alive.
    protected override void OnDestroyed() => PausablesHub.MembersOf(Engine).Remove(this);
}
