using Rulo.Engine;

namespace StudioTavik;

/// <summary>The template registry: every template a level or an effect is built from, by numeric id.</summary>
public class LevelPrefabList
{
    public List<PrefabData> PrefabDatas = new();

    public void Initialize(Transform parent)
    {
        foreach (var data in PrefabDatas) data.Initialize(parent);
    }
}
