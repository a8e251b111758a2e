using Engine.Platform;

namespace KestruneTools.ECSGame.DataMigration;

// The schema, shown version name and what's-new text of each data version. The records are asset data; the
// current data version's schema is always the program's own saved types, so when the records hold none for
// it, one is made from them on each call.

/// <summary>The migration settings: one record per data version.</summary>
public class MigrationSettings : SettingsScriptable<MigrationSettings>
{
    [Serializable]
    public class VersionMetaData
    {
        public int version = -1;

        /// <summary>The schema of that version as Base64 text.</summary>
        public string metaData = "";

        /// <summary>The version name shown to players in the what's-new window.</summary>
        public string shownVersion = "";

        /// <summary>The what's-new text of that version; empty means no window for it.</summary>
        public string whatsNew = "";

        public bool noWhatsNewOk;
        public string testSave = "";
        public bool noTestSaveOk;
        public string dontForget = "";
    }

    public List<VersionMetaData> metaDatas = new();

    /// <summary>Outside release builds, a version that every load reports as migrated from; -1 switches it off.</summary>
    public int debugShowMigrationFrom = -1;

    public WhatsNewTemplate newVersionWindow = new();
    public bool noNewVersionWindowOk;

    /// <summary>The first record of that version; for the current data version without one, a record of the program's own schema.</summary>
    public VersionMetaData? Get(int version)
    {
        foreach (var record in metaDatas)
            if (record.version == version) return record;
        if (version != DataVersion.versionInd) return null;
        return new VersionMetaData { version = version, metaData = WorldMetaData.CreateCurrent().EncodeToString() };
    }

    public VersionMetaData? currVersion => Get(DataVersion.versionInd);

    /// <summary>The schema of that version, decoded anew on each call; none for an empty text or when there is no record (logged unless <paramref name="canBeNull"/>).</summary>
    public WorldMetaData? GetMetaData(int version, bool canBeNull)
    {
        var record = Get(version);
        if (record == null)
        {
            if (!canBeNull) Log.Error($"no metadata found for verison {version}");
            return null;
        }
        return WorldMetaData.DecodeFromString(record.metaData);
    }
}
