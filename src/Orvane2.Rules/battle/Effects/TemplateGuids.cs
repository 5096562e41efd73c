using System.Collections.Concurrent;
using Orvane2.Lockstep.Assets;

namespace Orvane2.BattleClient;

/// <summary>
/// View templates by the id the frame stores (derived from their GUID text alone), so a template's GUID can be read
/// back. Ids are a pure function of the GUID, so what is remembered is the same on every client, and one cache serves
/// every battle in the process: it only grows, and no entry ever changes.
/// </summary>
public static class TemplateGuids
{
    private static readonly ConcurrentDictionary<int, string> guids = new();

    public static int Remember(string guid)
    {
        int id = AssetDatabase.IdFromGuid(guid);
        guids[id] = guid;
        return id;
    }

    public static string? Find(int id) => guids.TryGetValue(id, out string? guid) ? guid : null;
}
