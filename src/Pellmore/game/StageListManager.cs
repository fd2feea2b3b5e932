using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;

namespace Pellmore.Game;

/// <summary>The catalogue of stages: their names, their swing looks, and their templates loaded on first use.</summary>
public sealed class StageListManager : SingletonCustom<StageListManager>
{
    /// <summary>Resource path prefix of a stage template.</summary>
    public const string STAGE_PATH = "Stage/";

    // Set on the scene object.
    public List<string> objNameList = [];
    public List<Material> swingMaterialList = [];

    private StageData?[] objListPref = [];

    protected override void Awake() => objListPref = new StageData?[objNameList.Count];

    public int GetStageNum() => objNameList.Count;

    /// <summary>The template of stage <paramref name="_no"/>, loaded from "Stage/" + its name on first request and kept.</summary>
    public StageData? GetStageData(int _no)
    {
        if (_no < 0 || _no >= objNameList.Count) return null;
        if (objListPref.Length != objNameList.Count) Array.Resize(ref objListPref, objNameList.Count);
        if (objListPref[_no] is { } cached && !cached.GameObject.IsDestroyed) return cached;
        var template = World.Resources.Load<GameObject>(STAGE_PATH + objNameList[_no]);
        return objListPref[_no] = template?.GetComponent<StageData>();
    }

    public StageData? GetStagePref(int _no) => GetStageData(_no);

    public Material? GetSwingMaterial(int _no) => _no >= 0 && _no < swingMaterialList.Count ? swingMaterialList[_no] : null;

    /// <summary>A copy of stage <paramref name="_no"/>'s template at <paramref name="_pos"/> and <paramref name="_rot"/> under <paramref name="_parent"/>, shown.</summary>
    public GameObject? InstantiateObj(int _no, Vector3 _pos, Quaternion _rot, Transform? _parent)
    {
        if (GetStageData(_no) is not { } data) return null;
        var copy = World.Spawn(data.GameObject, _pos, _rot, _parent);
        copy.SetActive(true);
        return copy;
    }
}
