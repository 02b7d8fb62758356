using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Marks an object tree whose meshes the merger may combine. Only the outermost client of a tree registers,
/// so a client nested in another (a prop template inside a chunk template) removes itself.
/// </summary>
public class MeshMergerClient : Component
{
    internal string _groupKey = "";

    protected internal override void Wake()
    {
        if (CountClientsUpwards() != 1)
        {
            Destroy();
            return;
        }
        var merger = MeshMergerServer.instance;
        if (!Component.Alive(merger)) return;
        foreach (var filter in Object.GetComponentsInChildren<MeshRenderer>())
        {
            // A renderer without a material has no group to join.
            if (filter.Material != null && filter.Enabled) merger!.AddObject(filter.Material, filter);
        }
    }

    /// <summary>Active clients on this object and its parents; this one included, whether or not the others woke yet.</summary>
    private int CountClientsUpwards()
    {
        int count = 0;
        for (var o = Object; o != null; o = o.Parent)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.GetComponents<MeshMergerClient>())
                if (c.Enabled) count++;
        }
        return count;
    }
}
