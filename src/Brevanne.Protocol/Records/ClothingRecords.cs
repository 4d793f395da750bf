using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

/// <summary>Reply of the clothing list and of setting an outfit.</summary>
public class PlayerClothingResponse
{
    public int version;
    public PlayerResponse? playerResponse;
    public GolferOutfitResponse? golferOutfitResponse;
    public List<ClothingDetailResponse>? clothingDetailResponse;
    public ClothingSaleResponse? clothingSaleResponse;
}

/// <summary>The outfit stored on the server.</summary>
public class GolferOutfitResponse
{
    public int gender;
    public int body;
    public int shirt;
    public int pant;
    public int hat;
    public int shoes;
}

/// <summary>The state of one apparel item; items missing from the server's list are disabled.</summary>
public class ClothingDetailResponse
{
    public int bitPos;
    public ClothingType clothingType;
    public int displayCategory;
    public int bars;
    public int coins;
    public int tutorialAwardable;
    public bool disabled;
    public bool owned;
    public SaleCategory saleCategory;
}

/// <summary>When the current monthly and daily apparel sales end.</summary>
public class ClothingSaleResponse
{
    public DateTime monthlySaleEndTime;
    public DateTime dailySaleEndTime;
}

/// <summary>Body of setting an outfit, with the accepted price of the items not yet owned. Note the member order.</summary>
public class ClothingRequest
{
    public int gender;
    public int body;
    public int shirt;
    public int pant;
    public int hat;
    public int shoes;
    public int agreedCoins;
    public int agreedBars;
    public int version;

    public ClothingRequest()
    {
    }

    public ClothingRequest(int gender, int body, int shirt, int pant, int hat, int shoes, int agreedCoins, int agreedBars, int version)
    {
        this.gender = gender;
        this.body = body;
        this.shirt = shirt;
        this.pant = pant;
        this.hat = hat;
        this.shoes = shoes;
        this.agreedCoins = agreedCoins;
        this.agreedBars = agreedBars;
        this.version = version;
    }
}
