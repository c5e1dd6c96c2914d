using System.Globalization;
using Vorbly.Engine.Core;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>
/// The bat collection of the level-up screen: a grid of slots, four to a row, in which every bat up to the
/// distance level shows its picture and can be chosen, later bats a silhouette, and the chosen one a check mark.
/// </summary>
public class BatScrollView : ZkMVCView
{
    public const int Columns = 4;

    public int batContentMax;
    public int scrollContentMax = 52;
    public int selectedItem = 1;

    private SceneObject? _beforeSelect;

    /// <summary>The bat name of a slot (1-based).</summary>
    public Func<int, string>? LambdaResourceName { get; set; }

    /// <summary>Called with the slot the player chooses.</summary>
    public Action<int>? LambdaBatChangeEvent { get; set; }

    public void Initial(int batCount) => batContentMax = batCount;

    public void SetLevel(double level, int select)
    {
        selectedItem = select;
        Text reach = GetObject<Text>("Text - CommonReach")!;
        Text reachBat = GetObject<Text>("Text - CommonReachbat")!;
        if (level <= batContentMax)
        {
            reach.SetTextNoneReplace(level.ToString(CultureInfo.InvariantCulture) + "/" + batContentMax.ToString(CultureInfo.InvariantCulture));
            reachBat.SetText(level + 1);
        }
        else
        {
            reach.SetTextNoneReplace(batContentMax.ToString(CultureInfo.InvariantCulture) + "/" + batContentMax.ToString(CultureInfo.InvariantCulture));
            reachBat.SetTextNoneReplace("Unlock all bats");
        }

        for (int i = 1; i <= batContentMax; i++)
        {
            SetBatItem(i, level);
        }

        int rows = (scrollContentMax - 1) / Columns;
        int row = (select - 1) / Columns;
        GetComponent<ScrollRect>()!.VerticalNormalizedPosition = rows == 0 ? 1f : 1f - (1f / rows * row);
        SelectItem(selectedItem);
    }

    public void SelectItem(int index)
    {
        _beforeSelect?.SetActive(false);
        SceneObject check = GetObject(Slot("Image - check - ", index));
        check.SetActive(true);
        _beforeSelect = check;
    }

    public void SetBatItem(int index, double level)
    {
        SceneObject question = GetObject(Slot("Icon - question - ", index));
        SceneObject picture = GetObject(Slot("Batitem - ", index));
        question.SetActive(false);
        picture.SetActive(true);
        string name = LambdaResourceName?.Invoke(index) ?? string.Empty;
        bool unlocked = level >= index;
        Sprite? sprite = BatPicture(name, unlocked);
        if (sprite is null)
        {
            Debug.LogError("resource not found : " + name);
            question.SetActive(true);
            picture.SetActive(false);
        }
        else
        {
            picture.GetComponent<Image>()!.Sprite = sprite;
        }

        if (unlocked)
        {
            SetTouchEvent(index);
        }
        else
        {
            // A slot unlocked before a reset keeps no way to choose its bat.
            GetObject<Button>(Slot("Item - SelectBox - ", index))!.OnClick.RemoveAllListeners();
        }

        GetObject<Text>(Slot("Text - Item name - ", index))!.SetTextNoneReplace(name);
    }

    public void SetTouchEvent(int index) => ButtonBinding.Rebind(GetObject<Button>(Slot("Item - SelectBox - ", index))!, () => OnClick(index));

    public void OnClick(int index)
    {
        selectedItem = index;
        SelectItem(index);
        LambdaBatChangeEvent?.Invoke(index);
    }

    public void HideAll(int index)
    {
        GetObject(Slot("Batitem - ", index)).SetActive(false);
        GetObject(Slot("Image - check - ", index)).SetActive(false);
        GetObject<Text>(Slot("Text - Item name - ", index))!.SetTextNoneReplace("???");
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change != ZkMVCState.StateCommon)
        {
            return;
        }

        _beforeSelect = null;
        for (int i = 1; i <= scrollContentMax; i++)
        {
            HideAll(i);
        }
    }

    /// <summary>A slot widget's name: the pattern's prefix and the slot number with at least two digits.</summary>
    public static string Slot(string prefix, int index) => prefix + index.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>
    /// The picture of the bat named <paramref name="name"/> (spaces removed), or its silhouette; null when
    /// the resource table has no such picture, which is a missing picture, not a failure of the whole list.
    /// </summary>
    public static Sprite? BatPicture(string name, bool unlocked)
    {
        string resource = "IMAGE_BAT_" + name.Replace(" ", string.Empty, StringComparison.Ordinal) + (unlocked ? string.Empty : "_Silhouette");
        if (ZkResourceTable.ParseMember(resource) == ZkResourceTag.None)
        {
            return null;
        }

        return ZkResourceManager.Instance?.GetResource<Sprite>(resource);
    }
}
