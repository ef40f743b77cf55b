/*
 * Loads game data from a root folder: LoadAllTemplates reads the configuration, then the templates
 * named by each folder's list file, lets plugins add their data and rehashes the manager at the
 * end. Single templates and scenes try a binary twin, the XML path plus ".bin", before the XML
 * when DEFAULT_LOAD_FROM_BIN is set. Both forms end as the same objects, kept in the template
 * manager or, for full scenes, in the scene cache. Failures differ by form: a broken binary
 * throws, while broken XML is reported and yields a default or null.
 */
using Halvorin.IO;
using Halvorin.Log;
using Halvorin.Xml;

namespace Halvorin.GameData.Zone.ZoneEditor
{
    /// <summary>
    /// The data root: loads the data editor's directory into a template manager at start-up, and scenes on demand
    /// with a cache. Every path goes through the resource facade, so the root may lie in a pack or on disk.
    /// </summary>
    public class EditorTemplates
    {
        /// <summary>
        /// Static, so it switches binary loading for all instances at once; when false, LoadData
        /// and LoadScene go straight to the XML.
        /// </summary>
        public static bool DEFAULT_LOAD_FROM_BIN = true;
        public static bool RUNTIME_IN_SERVER = false;
        /// <summary>
        /// The false argument leaves out the byte order mark when this encoding writes a preamble.
        /// </summary>
        public static readonly System.Text.Encoding UTF8 = new System.Text.UTF8Encoding(false);
        public const string ListFileExt = "/dir.list";

        protected readonly Logger log = LoggerFactory.GetLogger("EditorTemplates");
        /// <summary>
        /// Filled by the file overload of LoadScene and looked up by the id overload. Nothing here
        /// removes an entry, so a cached scene lives as long as this object.
        /// </summary>
        private readonly HashMap<int, SceneData> scenes = new();
        private readonly string dir;
        private readonly IExternalizableFactory factory;
        private readonly TemplateManager templates;
        private readonly bool is_client_mode;

        public bool Verbose;
        public bool UseMMP = true;

        public EditorTemplates(string dir, bool client_mode)
        {
            this.dir = dir;
            is_client_mode = client_mode;
            factory = ZoneDataFactory.Factory.PersistCodec;
            // This is a virtual call from a constructor: an override runs before the derived
            // constructor's body, so it must not use fields set there. The folder, mode and
            // factory are already assigned.
            templates = CreateTemplateManager();
        }

        public string DataRoot => dir;

        public TemplateManager Templates => templates;

        public bool IsClientData => is_client_mode;

        protected virtual TemplateManager CreateTemplateManager() => new();

        public virtual void LoadAllTemplates()
        {
            try
            {
                LoadAllConfig();
                LoadAllTemplateData();
                ZoneDataFactory.Factory.InitPluginsData(this);
                // Rehashing comes last, once the templates and the plugins' data are in place; run
                // earlier, it would miss what is loaded after it.
                var count = templates.RehashAll(true);
                if (Verbose)
                    log.Info("RehashAll : " + count);
            }
            catch (Exception e)
            {
                log.Error(e.Message, e);
                // A bare throw keeps the original stack trace and lets the caller stop the
                // start-up.
                throw;
            }
        }

        public void LoadAllConfig()
        {
            LoadCFG();
            LoadResVersion();
            LoadTerrainDefinitionMap();
            LoadUnitActionDefinitionMap();
        }

        public void LoadCFG()
        {
            // A failed read returns the Config passed in and is reported on the console, since no
            // logger is given. Null comes back only when the document converts to no object, which
            // the check below handles.
            var cfg = LoadXmlAs(dir + "/config.xml", null, new Config());
            if (cfg is null)
            {
                // An empty document would leave the zone without its settings; keep the defaults and say so.
                log.Error("LoadXml Error : " + dir + "/config.xml");
                cfg = new Config();
            }
            templates.CFG = cfg;
            templates.ExtConfig = LoadXmlAs<ICommonConfig>(dir + "/config_ext.xml", null, ZoneDataFactory.Factory.CreateCommonCFG());
        }

        public string LoadResVersion()
        {
            // Unlike the XML settings, a missing version file is fatal: the exception passes
            // through LoadAllConfig and ends LoadAllTemplates.
            var text = Resource.LoadAllText(dir + "/ver.md5") ?? throw new FileNotFoundException("Can not load : " + dir + "/ver.md5");
            // Only the first line is stored, and Trim drops the carriage return left by splitting
            // on a line feed: "abc\r\nrest" stores "abc", while the method returns the whole text.
            templates.ResourceVersion = text.Split('\n')[0].Trim();
            return text;
        }

        public void LoadTerrainDefinitionMap()
        {
            // With null as the default, any failure gives null, and the manager then keeps the
            // definition it already has.
            var map = LoadXmlAs<TerrainDefinitionMap>(dir + "/terrain_definition.xml", log, null);
            if (map != null)
                templates.TerrainDefinition = map;
        }

        public void LoadUnitActionDefinitionMap()
        {
            var map = LoadXmlAs<UnitActionDefinitionMap>(dir + "/unit_action_definition.xml", log, null);
            if (map != null)
                templates.UnitActionDefinition = map;
        }

        public void LoadAllTemplateData()
        {
            foreach (var path in LoadList("/units")) LoadTemplate<UnitInfo>(path);
            foreach (var path in LoadList("/skills")) LoadTemplate<SkillTemplate>(path);
            foreach (var path in LoadList("/spells")) LoadTemplate<SpellTemplate>(path);
            foreach (var path in LoadList("/buffs")) LoadTemplate<BuffTemplate>(path);
            foreach (var path in LoadList("/items")) LoadTemplate<ItemTemplate>(path);
            // A client root needs no list file for unit events: LoadList throws when one is
            // missing, so the folder must not be asked for at all.
            if (!is_client_mode)
                foreach (var path in LoadList("/unit_events")) LoadTemplate<UnitEventTemplate>(path);
        }

        /// <summary>The template files of a folder, in the order of its list file.</summary>
        public List<string> LoadList(string folder)
        {
            var listPath = dir + folder + ListFileExt;
            var text = Resource.LoadAllText(listPath) ?? throw new FileNotFoundException("Can not load : " + listPath);
            var ret = new List<string>();
            foreach (var line in text.Split('\n'))
            {
                var fields = line.Split(';');
                // Skips blank lines and any line without a semicolon, since those split into a
                // single field.
                if (fields.Length < 2)
                    continue;
                // The last field is the file name, whatever stands before it: "a;b;1001\r" in
                // "/units" becomes the root plus "/units/1001.xml". Trim removes the carriage
                // return of Windows line ends.
                var name = fields[^1].Trim();
                // A list line names a file inside its folder; a ".." step would reach outside the data root.
                if (name.Replace('\\', '/').Split('/').Any(step => step == ".."))
                {
                    // Only a whole step equal to ".." is refused, so a name such as "a..b" passes.
                    // The bad line is logged and skipped, and the rest of the list still loads.
                    log.Error("LoadList Error : " + listPath + " : " + name);
                    continue;
                }
                ret.Add(dir + folder + "/" + name + ".xml");
            }
            return ret;
        }

        public virtual T? LoadTemplate<T>(string file) where T : class, ITemplateData
        {
            try
            {
                // Two kinds of failure leave here. A null result, as from unreadable XML, is
                // logged and the caller's loop goes on; an exception, as from a broken binary, is
                // wrapped with the file name and stops the whole load.
                var t = LoadData<T>(file);
                if (t is null)
                {
                    log.Error("LoadTemplate Error : " + file);
                    return null;
                }
                templates.AddTemplateData(t);
                if (Verbose)
                    log.Info("LoadTemplate : " + t.GetType().Name + " : " + t);
                return t;
            }
            catch (Exception e)
            {
                throw new InvalidOperationException("LoadTemplate : " + file + "\n" + e.Message, e);
            }
        }

        public virtual T? LoadData<T>(string file) where T : class
        {
            // Other extensions give null without a log entry. The check also fixes the name of the
            // binary twin, "1001.xml.bin" for "1001.xml".
            if (!file.EndsWith(".xml", StringComparison.Ordinal))
                return null;
            if (DEFAULT_LOAD_FROM_BIN)
            {
                var bin = file + ".bin";
                // Declared outside the try so that the finally block can dispose of it even when
                // reading throws.
                Stream? stream = null;
                try
                {
                    // Once the binary opens, its result is final: a null from it is returned as it
                    // is, and the XML is read only when there is no binary to open.
                    if (Resource.TryOpenStream(bin, out stream) && stream != null)
                        return LoadDataFromBin<T>(stream, factory);
                }
                catch (Exception e)
                {
                    var msg = "LoadData Error : " + bin + "\n" + e.Message;
                    log.Error(msg, e);
                    // A damaged binary does not fall back to the XML; the error is raised with the
                    // path in its message.
                    throw new IOException(msg, e);
                }
                finally
                {
                    stream?.Dispose();
                }
            }
            return LoadXmlAs<T>(file, log, null);
        }

        public static T? LoadDataFromBin<T>(Stream stream, IExternalizableFactory factory) where T : class
        {
            using var input = new InputStream(stream, factory);
            // The record starts with a number that selects the type to create. Zero, or a number
            // the factory does not know, gives null; a known type that is not a T makes the cast
            // below throw.
            var id = input.GetS32();
            if (id == 0)
                return null;
            var type = factory.GetType(id);
            if (type is null)
                return null;
            var obj = (T)Activator.CreateInstance(type)!;
            ((IExternalizable)obj).ReadExternal(input);
            return obj;
        }

        public static T? LoadXmlAs<T>(string path, Logger? log, T? default_value) where T : class
        {
            // There are three outcomes: the converted object, null when conversion yields nothing,
            // and default_value after any exception. The two exceptions thrown inside this block
            // are caught here too, so a missing file or a wrong type also ends in the default.
            try
            {
                var doc = XmlUtil.LoadXML(path) ?? throw new FileNotFoundException("Can not load : " + path);
                var obj = XmlUtil.XmlToObject(typeof(T), doc);
                if (obj is null)
                    return null;
                if (obj is not T t)
                    throw new InvalidCastException(obj.GetType().FullName + " is not " + typeof(T).FullName);
                return t;
            }
            catch (Exception e)
            {
                var msg = "LoadXml Error : " + path + "\n" + e.Message;
                if (log != null)
                    log.Error(msg, e);
                else
                    Console.WriteLine(msg + "\r\n" + e.StackTrace);
                return default_value;
            }
        }

        public static T? LoadXmlAs<T>(string path, T? default_value) where T : class => LoadXmlAs(path, null, default_value);

        /// <summary>Loads a scene by id; see the flags: only a full, non-client read is cached, and a cached scene is handed out as a copy.</summary>
        public SceneData? LoadScene(int id, bool cache, bool client_data, bool clone)
        {
            // Client data is never cached, because it may lack the server's fields and a later
            // full request would then receive the shorter form.
            var useCache = cache && !client_data;
            if (!useCache || !scenes.TryGetValue(id, out var scene))
            {
                scene = LoadScene(dir + "/scenes/" + id + ".xml", useCache, client_data);
                if (scene is null)
                    return null;
            }
            // Applies to a first load as well as to a cache hit, so the cached object stays
            // untouched by the caller's edits. With clone false the caller shares the cached
            // scene, and changes to it show up in later requests.
            if (useCache && clone)
                return IOUtil.CloneIExternalizable(factory, scene);
            if (client_data)
            {
                // Only client reads are rehashed here; a full scene is returned without this step.
                var count = templates.RehashScene(scene.GetSerialDatas());
                if (Verbose)
                    log.Info("RehashScene : " + count);
            }
            return scene;
        }

        /// <summary>
        /// The id overload calls this one whenever its cache does not answer, so an override
        /// changes both ways of loading. It does not look in the cache itself, only adds to it.
        /// </summary>
        public virtual SceneData? LoadScene(string file, bool cache, bool client_data)
        {
            var useCache = cache && !client_data;
            try
            {
                SceneData? scene = null;
                if (DEFAULT_LOAD_FROM_BIN && Resource.TryOpenStream(file + ".bin", out var stream) && stream != null)
                {
                    using (stream)
                    using (var input = new InputStream(stream, factory))
                    {
                        var id = input.GetS32();
                        // The leading number must map to exactly SceneData. Any other leaves scene
                        // null, and the XML is tried next.
                        if (factory.GetType(id) == typeof(SceneData))
                        {
                            scene = new SceneData();
                            // The client read stops after the serial-numbered records and leaves
                            // the rest unread, which does no harm because the stream is closed
                            // right after.
                            if (client_data && !useCache)
                                scene.ReadExternalByClient(input);
                            else
                                scene.ReadExternal(input);
                        }
                    }
                }
                if (scene is null)
                {
                    // XML has no shorter client form, so a scene loaded this way carries its
                    // abilities and events even when client_data is true.
                    scene = LoadXmlAs<SceneData>(file, log, null);
                    if (scene is null)
                    {
                        log.Error("LoadScene Error : " + file);
                        return null;
                    }
                }
                if (Verbose)
                    log.Info("LoadScene : " + scene.GetType().Name + " : " + scene);
                // The key is the ID stored in the scene, not the number in the file name, so the
                // id overload finds it again only when the two agree.
                if (useCache)
                    scenes.Put(scene.ID, scene);
                return scene;
            }
            catch (Exception e)
            {
                log.Error("LoadScene : " + file + "\n" + e.Message);
                throw new IOException("LoadScene : " + file + " : " + e.Message, e);
            }
        }
    }
}
