using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Sits on the mower. Objects far ahead start switched off and register here; each frame the server switches
/// on, for good, the ones the mower has come near enough to. Only z is compared, and each threshold group is
/// ordered by z, so a frame looks at the front of each group and nothing more.
/// </summary>
public class DistanceEnablerServer : Component
{
    public static DistanceEnablerServer? instance;

    static DistanceEnablerServer() => ClassSlots.Register(() => instance = null);

    internal Dictionary<float, Queue<DistanceEnablerClient>> _groupDict = new();
    internal List<float> _groupOrder = new();

    protected internal override void Wake() => Init();

    public void Init() => instance = this;

    public void AddObject(float thresholdDistance, DistanceEnablerClient newClient) =>
        DistanceGroups.Add(_groupDict, _groupOrder, thresholdDistance, newClient);

    protected internal override void AfterCopy(Component original) =>
        _groupDict = DistanceGroups.CopyOf(((DistanceEnablerServer)original)._groupDict);

    protected internal override void Begin() => DistanceGroups.OrderByZ(_groupDict);

    protected internal override void Frame()
    {
        for (int i = 0; i < _groupOrder.Count; i++)
        {
            float threshold = _groupOrder[i];
            ProcessOptimization(threshold, _groupDict[threshold]);
        }
    }

    /// <summary>Switches on every client at the front of the group that has come within the threshold.</summary>
    public void ProcessOptimization(float threshold, Queue<DistanceEnablerClient> group)
    {
        float serverZ = Object.Position.Z;
        while (DistanceGroups.NearFront(group, serverZ, threshold) is { } front)
        {
            front.Active();
            group.Dequeue();
        }
    }
}
