using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// The surface catalog, one record per <see cref="MaterialID"/>. The id table is built once on the first
/// lookup (or installed from outside) and never rebuilt, so later edits of the list do not show.
/// A lookup of an id without a record fails (none): course content and catalog must agree.
/// </summary>
public sealed class MaterialInfoList
{
    public const string ListName = "MaterialList";

    public List<MaterialInfo> MaterialList = [];

    private Dictionary<MaterialID, MaterialInfo>? _byId;

    public static MaterialInfoList Parse(string json) => new() { MaterialList = CatalogJson.ReadList<MaterialInfo>(json, ListName) };

    public string Encode(IReadOnlyDictionary<string, object>? header = null) => CatalogJson.Write(ListName, MaterialList, header);

    public MaterialInfo? GetMaterialInfoByMatID(MaterialID id) => GetDictionary().GetValueOrDefault(id);

    /// <summary>The id table; a second record of one id cannot enter it (the lint reports such a list).</summary>
    public Dictionary<MaterialID, MaterialInfo> GetDictionary()
    {
        if (_byId == null)
        {
            _byId = [];
            foreach (var info in MaterialList)
            {
                _byId.TryAdd(info.MaterialInfoID, info);
            }
        }

        return _byId;
    }

    public void LoadMaterialsFromDictionary(Dictionary<MaterialID, MaterialInfo> table) => _byId = table;
}
