/*
 * Hands out copies of templates in a test world and records the calls, so a test can check how a
 * pool was used. Prewarm and Reserve fill a list per template name with inactive copies, and Get
 * takes the first free one from that list or makes another. A copy becomes free again once it is
 * deactivated.
 */
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// Keeps copies per template, as the real pool does: an inactive copy is free and handed out again. Remembers
/// what was prewarmed, what it handed out and how often it was cleared.
/// </summary>
internal sealed class FakePool(EngineWorld world) : IGameObjectPool
{
    private readonly Dictionary<string, List<GameObject>> _copies = new();

    public int Created { get; private set; }
    public List<(Template Template, int Size)> Prewarmed { get; } = new();
    public List<GameObject> Handed { get; } = new();
    public int Releases { get; private set; }

    public void Prewarm(int size, Template template, Transform? parent)
    {
        Prewarmed.Add((template, size));
        // A name that already has a list gets no more copies here, whatever the size; the call is
        // still recorded.
        if (_copies.ContainsKey(template.Name)) return;
        List<GameObject> list = _copies[template.Name] = new();
        for (int i = 0; i < size; i++)
        {
            GameObject copy = world.Instantiate(template, parent: parent);
            copy.SetActive(false);
            list.Add(copy);
            Created++;
        }
    }

    public List<(Template Template, int Count)> Reserved { get; } = new();

    public void Reserve(int count, Template template, Transform? parent)
    {
        Reserved.Add((template, count));
        if (!_copies.TryGetValue(template.Name, out List<GameObject>? list)) list = _copies[template.Name] = new();
        // Reservations for one name add up, and copies already in the list count: reserving 3 and
        // then 2 brings an empty list to 5 copies.
        int total = 0;
        foreach ((Template t, int n) in Reserved)
            if (t.Name == template.Name) total += n;
        while (list.Count < total)
        {
            GameObject copy = world.Instantiate(template, parent: parent);
            copy.SetActive(false);
            list.Add(copy);
            Created++;
        }
    }

    public GameObject Get(Template template, Transform? parent)
    {
        if (!_copies.TryGetValue(template.Name, out List<GameObject>? list)) list = _copies[template.Name] = new();
        foreach (GameObject copy in list)
        {
            // An active copy is in use, and one that is no longer live can't be handed out, so
            // both are skipped.
            if (copy.ActiveSelf || !copy.IsLive) continue;
            copy.SetActive(true);
            Handed.Add(copy);
            return copy;
        }
        GameObject made = world.Instantiate(template, parent: parent);
        list.Add(made);
        Created++;
        Handed.Add(made);
        return made;
    }

    public void ReleaseAll()
    {
        _copies.Clear();
        Releases++;
    }
}
