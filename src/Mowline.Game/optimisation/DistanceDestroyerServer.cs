using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Sits on the mower. Switches off, for good, the registered objects the mower has passed by more than their
/// threshold (the default −10: ten units behind). It deactivates; it never destroys. The run switches this
/// server off when the run ends so that the scenery behind a finished mower stays.
/// </summary>
public class DistanceDestroyerServer : Component
{
    public static DistanceDestroyerServer? instance;

    static DistanceDestroyerServer() => ClassSlots.Register(() => instance = null);

    internal Dictionary<float, Queue<DistanceDestroyerClient>> _groupDict = new();
    internal List<float> _groupOrder = new();

    protected internal override void Wake() => Init();

    public void Init() => instance = this;

    public void AddObject(float thresholdDistance, DistanceDestroyerClient newClient) =>
        DistanceGroups.Add(_groupDict, _groupOrder, thresholdDistance, newClient);

    protected internal override void AfterCopy(Component original) =>
        _groupDict = DistanceGroups.CopyOf(((DistanceDestroyerServer)original)._groupDict);

    protected internal override void Begin() => DistanceGroups.OrderByZ(_groupDict);

    protected internal override void Frame()
    {
        for (int i = 0; i < _groupOrder.Count; i++)
        {
            float threshold = _groupOrder[i];
            ProcessOptimization(threshold, _groupDict[threshold]);
        }
    }

    /// <summary>Switches off every client at the front of the group that the mower has left behind.</summary>
    public void ProcessOptimization(float threshold, Queue<DistanceDestroyerClient> group)
    {
        float serverZ = Object.Position.Z;
        while (DistanceGroups.NearFront(group, serverZ, threshold) is { } front)
        {
            group.Dequeue();
            front.Object.SetActive(false);
        }
    }
}
