using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Save;

public sealed partial class SaveDataManager
{
    /// <summary>
    /// The root of the saved model. The fields are in file and cloud-copy order; the group operations visit
    /// the records in load order (captain, module, crew, play log, hyper core, shop, mothership).
    /// </summary>
    public class SaveDatas
    {
        public SDCaptain sdCaptain;
        public SDCaptainModule sdCaptainModule;
        public SDCrew sdCrew;
        public SDMotherShip sdMotherShip;
        public SDHyperCore sdHyperCore;
        public SDShop sdShop;
        public SDPlaylog sdPlayLog;

        public SaveDatas()
        {
            sdCaptain = new SDCaptain();
            sdCaptainModule = new SDCaptainModule();
            sdCrew = new SDCrew();
            sdPlayLog = new SDPlaylog();
            sdHyperCore = new SDHyperCore();
            sdShop = new SDShop();
            sdMotherShip = new SDMotherShip();
        }

        /// <summary>The records in load order.</summary>
        private IEnumerable<ISaveData> Records()
        {
            yield return sdCaptain;
            yield return sdCaptainModule;
            yield return sdCrew;
            yield return sdPlayLog;
            yield return sdHyperCore;
            yield return sdShop;
            yield return sdMotherShip;
        }

        /// <summary>A new game: size checks, then every record's new-game values (each ends with its own load), then the second pass.</summary>
        public void Reset()
        {
            foreach (var record in Records()) record.CheckLoadData();
            foreach (var record in Records()) record.Reset();
            PostLoad();
        }

        public void Load()
        {
            foreach (var record in Records()) record.CheckLoadData();
            foreach (var record in Records()) record.Load();
        }

        public void PostLoad()
        {
            foreach (var record in Records()) record.PostLoad();
        }

        public void Save()
        {
            foreach (var record in Records()) record.Save();
        }

        /// <summary>Upgrades a model read from an older file; the shop record has no steps.</summary>
        public void UpdateVersion(int version)
        {
            foreach (var record in Records())
                if (record != sdShop) record.UpdateVersion(version);
        }
    }
}
