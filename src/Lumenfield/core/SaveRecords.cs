namespace Lumenfield.Core;

// LATER(core/SaveRecords.cs): the fields of each save record and their new-game defaults.

/// <summary>The player record, "playerData.json".</summary>
public sealed class PlayerData { }

/// <summary>The draw record, "gachaData.json".</summary>
public sealed class GachaData { }

/// <summary>The merchant record, "sellerData.json".</summary>
public sealed class SellerData { }

/// <summary>The material workshop timers, "makeData.json".</summary>
public sealed class MakeData { }

/// <summary>The dessert workshop timers, "makeData2.json".</summary>
public sealed class MakeData2 { }

/// <summary>The continuous attendance record, "conAttendData.json".</summary>
public sealed class ConAttendData { }

/// <summary>The pass record, "passData.json".</summary>
public sealed class PassData { }

/// <summary>The delivery record, "deliData.json".</summary>
public sealed class DeliData { }

/// <summary>The cheap pack record, "cheapPackData2.json".</summary>
public sealed class CheapPackData2 { }

/// <summary>The daily, repeat and dessert quest record, "questData.json".</summary>
public sealed class QuestData { }
