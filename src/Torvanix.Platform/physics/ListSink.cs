using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Torvanix.Engine.Physics;

/// <summary>
/// Collects a tree query into a list. A struct, so the tree's walk is compiled for it and adds each
/// hit with a plain call; handing the tree the list itself costs an interface dispatch per hit.
/// </summary>
internal readonly struct ListSink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
