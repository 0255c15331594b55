namespace Underline.Game.Models.SerializationData;

/// <summary>The player's state of one train model: bought, upgrades and liveries.</summary>
public class TrainData
{
    public int CountOfUpgradeAcceleration;
    public int CountOfUpgradeBrakingForce;
    public int CountOfUpgradeSpeed;
    public bool IsBought;
    public string TrainId = "";

    /// <summary>Empty (or absent in the file) means the default livery.</summary>
    public string SelectedSkin = "";

    /// <summary>Liveries the player has seen or bought; may be absent in the file.</summary>
    public List<SkinData>? SkinDatas;

    public TrainData()
    {
    }

    public TrainData(string trainId, bool isBought)
    {
        TrainId = trainId;
        IsBought = isBought;
    }

    /// <summary>One livery of a train and whether the player owns it.</summary>
    public class SkinData
    {
        public string Id = "";
        public bool IsUnlocked;

        public SkinData()
        {
        }

        public SkinData(string id, bool isUnlocked)
        {
            Id = id;
            IsUnlocked = isUnlocked;
        }
    }
}
