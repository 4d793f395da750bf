using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// The avatar's look: the sex and one apparel item number per slot. A value, equal field by field.
/// Item 0 of each slot is the fallback for a number the catalog does not know.
/// </summary>
public record struct GolferAppearance(Gender Sex, int BodyID, int Top, int Cap, int Bottom, int Shoes);
