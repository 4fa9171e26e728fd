using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// Makes scene objects from named templates. A pooled template hands out resting copies and takes them back
/// deactivated; pooled copies carry exactly the template's name, which is how a copy finds its pool again.
/// </summary>
public sealed class mmTemplateFactory : mmGlobalBehaviour<mmTemplateFactory>
{
    public struct Data
    {
        public Template? templateObject;
        public bool isCache;
        public int initailCacheNum;

        public Data(Template? templateObject, bool isCache = false, int initailCacheNum = 0)
        {
            this.templateObject = templateObject;
            this.isCache = isCache;
            this.initailCacheNum = initailCacheNum;
        }
    }

    public struct CacheData
    {
        public SceneObject go;
        public bool alive;
    }

    /// <summary>The templates known to the factory, set when the root object is authored.</summary>
    public List<Data> templateDataList = new();

    private readonly Dictionary<string, Data> m_templateTable = new();
    private readonly Dictionary<string, List<CacheData>> m_cacheTable = new();
    private static Data s_errorData;
    private static bool initialized;

    protected override void OnWake()
    {
        s_errorData.templateObject = null;
        if (initialized && IsSameWorldAsBuilt()) return;
        s_builtFor = World;
        foreach (var data in templateDataList)
        {
            if (data.templateObject == null) continue;
            string name = data.templateObject.Name;
            if (!m_templateTable.TryAdd(name, data))
            {
                Log.Error($"template '{name}' is listed twice in the factory");
                continue;
            }
            if (!data.isCache) continue;
            var pool = new List<CacheData>();
            for (int i = 0; i < data.initailCacheNum; i++)
            {
                var cd = _Instantiate(data.templateObject, false);
                cd.go.SetParent(Object, worldPositionStays: true);
                pool.Add(cd);
            }
            m_cacheTable[name] = pool;
        }
        initialized = true;
    }

    // The once-per-process guard is kept per world, so a fresh world (a test) builds its tables again.
    private static World? s_builtFor;

    private bool IsSameWorldAsBuilt() => s_builtFor == World;

    internal static void Reset()
    {
        initialized = false;
        s_builtFor = null;
        s_errorData = default;
    }

    public Data SearchData(string _key) => m_templateTable.TryGetValue(_key, out var d) ? d : s_errorData;

    public CacheData _Instantiate(Template template, bool _alive)
    {
        var go = World.Templates.Instantiate(template, o =>
        {
            o.Name = template.Name;
            o.LocalPosition = default;
            o.LocalRotation = 0f;
            if (o.ActiveSelf != _alive) o.SetActive(_alive);
        });
        return new CacheData { go = go, alive = _alive };
    }

    public SceneObject? Instantiate(string _key, bool _cache)
    {
        var entry = SearchData(_key);
        if (entry.templateObject == null) return null;
        SceneObject result;
        if (entry.isCache || _cache)
        {
            if (!m_cacheTable.TryGetValue(_key, out var pool))
            {
                pool = new List<CacheData>();
                m_cacheTable[_key] = pool;
            }
            int free = -1;
            for (int i = 0; i < pool.Count; i++)
                if (!pool[i].alive && pool[i].go.IsAlive()) { free = i; break; }
            if (free >= 0)
            {
                var cd = pool[free];
                cd.alive = true;
                pool[free] = cd;
                result = cd.go;
            }
            else
            {
                var cd = _Instantiate(entry.templateObject, true);
                pool.Add(cd);
                result = cd.go;
            }
        }
        else
        {
            result = World.Templates.Instantiate(entry.templateObject);
        }
        if (!result.ActiveSelf) result.SetActive(true);
        return result;
    }

    public static SceneObject? Instantiate(System.Text.StringBuilder _key, bool _cache) => Instance.Instantiate(_key.ToString(), _cache);

    /// <summary>Gives an object back: a pooled copy rests deactivated, anything else is destroyed.</summary>
    public void Destroy(SceneObject? _go, bool _cache)
    {
        if (_go == null) return;
        if (!m_cacheTable.TryGetValue(_go.Name, out var pool))
        {
            _go.Destroy();
            return;
        }
        for (int i = 0; i < pool.Count; i++)
        {
            if (pool[i].go != _go) continue;
            var cd = pool[i];
            if (cd.go.ActiveSelf) cd.go.SetActive(false);
            cd.alive = false;
            pool[i] = cd;
        }
    }

    /// <summary>How many copies a pool holds, handed out or resting (for tests and diagnostics).</summary>
    public int PoolSize(string key) => m_cacheTable.TryGetValue(key, out var pool) ? pool.Count : 0;
}
