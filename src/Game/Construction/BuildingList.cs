using System.Globalization;
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Timing;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.Construction;

/// <summary>
/// The palette and the placement gestures. The palette reads the building catalogue, offers the kinds the
/// level chooses with their remaining counts, and arms placement with the picked kind. Placement puts a
/// machine where the pointer goes down (it follows the pointer until release) or lays a line of conveyor or
/// pipe pieces from the press to the pointer, first along z then along x; on release the line drops into
/// place piece by piece, discarding pieces that overlap a building and pieces beyond the count.
/// </summary>
public sealed class BuildingList : Component
{
    /// <summary>The highlight type that lights a palette entry; any other lights a tool button.</summary>
    public const string PaletteHighlight = "Building";

    /// <summary>A committed line drops one piece this often.</summary>
    public const float PieceDropInterval = 0.2f;

    // ---- Palette -------------------------------------------------------------------------------------
    public Transform? canvasParent;
    public ObjectTemplate? buildingListPrefab;
    public SceneObject? tileMap;
    /// <summary>The two views' camera controls, switched off while a gesture owns the pointer.</summary>
    public Component? isometricTouchCamera;
    public Component? topdownTouchCamera;
    public ChooseBuilding[] chooseBuildings = [];
    public string? buildingTextAsset;
    public CurrentBuilding currentBuilding = new() { i = CurrentBuilding.NothingPicked };
    public List<SceneObject> buildingList = [];
    public List<Building> buildings = [];
    public List<Image> buttonList = [];
    public PlayState? playState;
    public LevelSetup? levelSetup;
    public DragAndDrop? dragAndDrop;
    public UndoSystem? undoSystem;
    public Vector3 size;

    // ---- Placement -----------------------------------------------------------------------------------
    public Transform? buildingsParent;

    /// <summary>The deposits root, whose fluid plumes play again when the line preview's marks are cleared.</summary>
    public Transform? depositsParent;
    public LayerMask mask = LayerMask.All;
    public ObjectTemplate? arrowPrefab;
    public List<SceneObject> tempBuildings = [];
    public List<SceneObject> tempBuildingsStaff = [];
    public TypeOfSize buildingTypeOfSize;
    public int buildingSizeX;
    public int buildingSizeZ;
    public Vector3 pos;
    public Vector3 currentPos;
    public Vector3 currentLastPos;
    public float countZ;
    public float countX;
    public bool startedBuilding;

    protected override void Created()
    {
        playState = GetComponent<PlayState>();
        levelSetup = GetComponent<LevelSetup>();
        dragAndDrop = GetComponent<DragAndDrop>();
        undoSystem = GetComponent<UndoSystem>();
        depositsParent ??= Scene.FindWithTag(Tags.Hierarchy.Deposits)?.Transform;
        currentBuilding.i = CurrentBuilding.NothingPicked;
        if (levelSetup is not { sandbox: true }) GameSetup();
        LoadBuildings();
        CreateUIBuildings();
    }

    /// <summary>Press, drag step and release of the pointer, in that order within one tick.</summary>
    protected override void Tick()
    {
        var pointer = PointerGesture.Read(Input, Scene.EventSystem);
        FlipBendOnKey();
        if (pointer.Began && !pointer.OverUi) Press(pointer.Position);
        if (pointer.Moved) DragStep(pointer.Position);
        if (pointer.Ended) Release(mousePath: !Input.IsTouchPlatform);
    }

    // ---- Palette -------------------------------------------------------------------------------------

    /// <summary>Takes the map size from the level builder on the same object.</summary>
    public void GameSetup()
    {
        var setup = playState?.GetComponent<LevelSetup>() ?? levelSetup;
        if (setup is null) return;
        size = new Vector3(setup.sizeX, 0f, setup.sizeZ);
    }

    /// <summary>Reads the catalogue in line order, one record per chooser that names a line's id.</summary>
    public void LoadBuildings()
    {
        if (buildingTextAsset is null) return;
        var resources = Runtime.Resources;
        var lines = BuildingCatalogue.Read(buildingTextAsset, Runtime.Log.Write, name => resources.Contains(ResourcePaths.BuildingPrefab(name)));
        foreach (var line in lines)
        {
            foreach (var chooser in chooseBuildings)
            {
                if (chooser.id == line.Id) buildings.Add(ReadBuilding(line, chooser.amount));
            }
        }
    }

    /// <summary>One palette entry per record, in palette-index order; entries with nothing to place start hidden.</summary>
    public void CreateUIBuildings()
    {
        if (buildingListPrefab is null) return;
        for (int p = 0; p < buildings.Count; p++)
        {
            var record = buildings[p];
            var entry = canvasParent is null ? Scene.Instantiate(buildingListPrefab) : Scene.Instantiate(buildingListPrefab, canvasParent);
            entry.Name = ObjectNames.PaletteEntry(record.tag ?? BuildingCategory.ConveyorPipe, p);
            var body = entry.Transform.ChildCount > 0 ? entry.Transform.GetChild(0) : null;
            if (ChildComponent<Image>(body, 0) is { } icon) icon.Sprite = record.image;
            if (ChildComponent<Text>(body, 2) is { } label) label.Value = record.name ?? "";
            entry.GetComponent<Button>()?.OnClick.Bind(PickBuilding);
            record.amountText = entry.GetComponentInChildren<Text>(includeInactive: true);
            WriteAmount(record);
            if (levelSetup is { sandbox: true } && body is { ChildCount: > 1 }) body.GetChild(1).SceneObject.SetActive(false);
            if (record.amount <= 0) entry.SetActive(false);
            buildingList.Add(entry);
        }
    }

    /// <summary>A click on a palette entry: picks its kind, or unpicks it when it is the picked one.</summary>
    public void PickBuilding()
    {
        var clicked = Scene.EventSystem.CurrentSelection;
        if (!ObjectNames.TryParsePaletteEntry(clicked?.Name, out string category, out int index)) return;
        PickOrUnpick(index, category);
    }

    /// <summary>Picks a kind by its palette index as a click on its entry would (a shown entry only); a picked kind stays picked.</summary>
    public void Pick(int index)
    {
        if (index < 0 || index >= buildingList.Count || index == currentBuilding.i || !buildingList[index].ActiveSelf) return;
        PickOrUnpick(index, buildings[index].tag ?? BuildingCategory.ConveyorPipe);
    }

    /// <summary>The palette index of the entry a digit key picks: the nth shown entry, from 1; -1 when there is none.</summary>
    public int IndexOfShortcut(int digit)
    {
        int n = 0;
        for (int i = 0; i < buildingList.Count; i++)
        {
            if (!buildingList[i].ActiveSelf) continue;
            if (++n == digit) return i;
        }
        return -1;
    }

    /// <summary>The digit key (1 to 9) that picks a palette entry, or 0 when it has none.</summary>
    public int ShortcutOf(int index)
    {
        for (int digit = 1; digit <= 9; digit++)
        {
            if (IndexOfShortcut(digit) == index) return digit;
        }
        return 0;
    }

    private void PickOrUnpick(int index, string category)
    {
        if (index == currentBuilding.i)
        {
            Unpick();
        }
        else
        {
            ShowPicked(PaletteHighlight, index);
            currentBuilding.i = index;
            currentBuilding.buildingType = category == BuildingCategory.Machine ? BuildingCategory.Machine : BuildingCategory.ConveyorPipe;
            tileMap?.SetActive(true);
            if (playState is not null) playState.constructionOperation = ConstructionOperation.Build;
            SetTouchCameras(false);
        }
        // Picking or unpicking a kind ends the selection: the building is lowered and forgotten, so a later tap selects it afresh.
        dragAndDrop?.ClearSelection();
    }

    /// <summary>Leaves the placement tool as clicking the picked entry again does.</summary>
    public void Unpick()
    {
        tileMap?.SetActive(false);
        if (playState is not null) playState.constructionOperation = ConstructionOperation.None;
        SetTouchCameras(true);
        ShowPicked("", CurrentBuilding.NothingPicked);
        currentBuilding.i = CurrentBuilding.NothingPicked;
    }

    /// <summary>Lights palette entry j (type "Building") or tool button j (any other type); j = -1 lights nothing.</summary>
    public void ShowPicked(string type, int j)
    {
        foreach (var entry in buildingList)
        {
            if (!entry.IsGone() && entry.GetComponent<Image>() is { } highlight) highlight.Enabled = false;
        }
        foreach (var image in buttonList)
        {
            if (!image.IsGone()) image.Enabled = false;
        }
        if (j < 0) return;
        if (type == PaletteHighlight)
        {
            if (j < buildingList.Count && buildingList[j].GetComponent<Image>() is { } picked) picked.Enabled = true;
        }
        else if (j < buttonList.Count)
        {
            buttonList[j].Enabled = true;
        }
    }

    /// <summary>Adds b (positive or negative) to a kind's count and shows the new count.</summary>
    public void BuildingsCount(int i, int b)
    {
        if (i < 0 || i >= buildings.Count) return;
        buildings[i].amount += b;
        WriteAmount(buildings[i]);
    }

    // ---- Placement -----------------------------------------------------------------------------------

    /// <summary>Records the placement for undo; a line also starts dropping into place.</summary>
    public void Undo()
    {
        var record = new BuildList { iBuilding = currentBuilding.i, buildings = [.. tempBuildings] };
        if (currentBuilding.buildingType == BuildingCategory.ConveyorPipe) record.iBuildingCorountine = StartRoutine(Wait());
        undoSystem?.RecordBuild(record);
    }

    /// <summary>Drops a committed line into place from its start, one piece every 0.2 seconds of game time.</summary>
    public IEnumerator<Wait?> Wait()
    {
        var pieces = tempBuildings.ToList();
        int index = currentBuilding.i;
        tempBuildings.Clear();
        DestroyArrows();
        foreach (var piece in pieces) piece.SetActive(false);
        ClearCollisionMarks();
        foreach (var piece in pieces)
        {
            if (piece.IsGone()) continue;
            // A building in the middle of a quarter turn sweeps tiles it will not stand on; the piece waits for the turn to end.
            while (!piece.IsGone() && TurningBuildingOver(piece.Transform.Position)) yield return Engine.Timing.Wait.NextFrame;
            if (piece.IsGone()) continue;
            piece.SetActive(true);
            var info = piece.GetComponent<BuildingInfo>();
            info?.BuildingUnselect();
            // Contacts alone are not enough: a line released in the frame its preview was made has had no physics step yet.
            if (info is { buildingStatus: BuildingStatus.colliding } || OverlapsPlacedBuilding(piece.Transform.Position))
            {
                Destroy(piece);
                continue;
            }
            if (index < 0 || index >= buildings.Count || buildings[index].amount <= 0)
            {
                Destroy(piece);
            }
            else
            {
                // A piece the preview painted red may still be laid (the count was read before the release); it keeps no tint.
                if (info is { IsMarked: true }) info.ClearMark();
                piece.Transform.SetParent(buildingsParent);
                BuildingsCount(index, -1);
            }
            yield return Engine.Timing.Wait.Seconds(PieceDropInterval);
        }
    }

    /// <summary>Whether a one-tile piece at this point would overlap a building already placed (not a preview piece).</summary>
    public bool OverlapsPlacedBuilding(Vector3 position) => PlacedBuildingsOver(position).Any();

    /// <summary>Whether a placed building over this point is in the middle of a quarter turn.</summary>
    public bool TurningBuildingOver(Vector3 position) =>
        PlacedBuildingsOver(position).Any(info => info.GetComponent<BuildingButtons>() is { rotating: true });

    /// <summary>The placed buildings (not preview pieces) that a one-tile piece at this point would overlap.</summary>
    private IEnumerable<BuildingInfo> PlacedBuildingsOver(Vector3 position)
    {
        var half = new Vector3(0.5f - PlacementGhost.FootprintInset, 0.3f, 0.5f - PlacementGhost.FootprintInset);
        foreach (var collider in Scene.Physics.OverlapBox(position, half, Engine.Physics.LayerMask.All))
        {
            if (!Tags.IsBuilding(collider.Tag)) continue;
            var info = collider.SceneObject.GetComponentInParent<BuildingInfo>();
            if (info is null || !info.SceneObject.ActiveInHierarchy || info.Transform.Parent != buildingsParent) continue;
            yield return info;
        }
    }

    /// <summary>The tile under a world point: nearest integers of x and z over the tile size, halves to even, at height 1.</summary>
    public static Vector3 TileOf(Vector3 point, float tileSize)
    {
        float t = tileSize > 0f ? tileSize : 1f;
        return new Vector3(MathF.Round(point.X / t, MidpointRounding.ToEven), 1f, MathF.Round(point.Z / t, MidpointRounding.ToEven));
    }

    /// <summary>Where a machine of this footprint stands for the tile t on a map of this size; null for a footprint that cannot be placed.</summary>
    public static Vector3? ClampedPosition(Vector3 t, TypeOfSize typeOfSize, int hx, int hz, Vector3 mapSize)
    {
        switch (typeOfSize)
        {
            case TypeOfSize.paired:
                return new Vector3(PairedClamp(t.X, hx, mapSize.X) + 0.5f, 1f, PairedClamp(t.Z, hz, mapSize.Z) + 0.5f);
            case TypeOfSize.uneven:
                return new Vector3(UnevenClamp(t.X, hx, mapSize.X), 1f, UnevenClamp(t.Z, hz, mapSize.Z));
            default:
                return null;
        }
    }

    private static float PairedClamp(float v, int h, float mapSize)
    {
        if (v < h) return h - 1;
        if (v > mapSize - h - 1) return mapSize - h - 1;
        return v;
    }

    private static float UnevenClamp(float v, int h, float mapSize)
    {
        if (v < h) return h;
        if (v > mapSize - h - 1) return mapSize - h - 1;
        return v;
    }

    /// <summary>The kind picked in the palette, or null.</summary>
    public Building? PickedKind => Picked;

    /// <summary>
    /// Where a press at the pointer would put the picked kind, and its footprint in tiles (x, z); false when
    /// the pointer is off the tile map or nothing placeable is picked. The ghost shows exactly this spot.
    /// </summary>
    public bool PlacementAt(Vector2 pointer, out Vector3 position, out Vector2 footprint)
    {
        position = default;
        footprint = Vector2.One;
        if (!IsBuildMode || Picked is not { } kind || !PointerPoint(pointer, out var point)) return false;
        var size = kind.buildingSize ?? new BuildingSize();
        if (currentBuilding.buildingType == BuildingCategory.ConveyorPipe)
        {
            var tile = TileOf(point, TileSize);
            position = new Vector3(Math.Clamp(tile.X, 0f, this.size.X - 1f), 1f, Math.Clamp(tile.Z, 0f, this.size.Z - 1f));
            return true;
        }
        var t = FootprintTile(point, TileSize, size.typeOfSize);
        if (ClampedPosition(t, size.typeOfSize, size.x / 2, size.z / 2, this.size) is not { } at) return false;
        position = at;
        footprint = new Vector2(size.x, size.z);
        return true;
    }

    /// <summary>
    /// The tile a footprint is measured from for a point under the pointer. A footprint with an odd width
    /// centres on the tile under the pointer; a paired one (2 x 2) on the grid corner nearest the pointer, so
    /// the pointer is always inside it, at most half a tile from its centre (pointing at the middle of a
    /// 2 x 2 patch covers the patch). Its tile is then the lower-left of the four.
    /// </summary>
    public static Vector3 FootprintTile(Vector3 point, float tileSize, TypeOfSize typeOfSize)
    {
        if (typeOfSize != TypeOfSize.paired) return TileOf(point, tileSize);
        float t = tileSize > 0f ? tileSize : 1f;
        return new Vector3(MathF.Floor(point.X / t), 1f, MathF.Floor(point.Z / t));
    }

    /// <summary>True while a line is being dragged with its bend the other way: along x first, then along z.</summary>
    public bool bendFlipped;

    private Building? Picked => currentBuilding.i >= 0 && currentBuilding.i < buildings.Count ? buildings[currentBuilding.i] : null;

    private bool IsBuildMode => playState is { constructionOperation: ConstructionOperation.Build };

    private float TileSize => levelSetup?.tileSize ?? 1f;

    private void Press(Vector2 pointer)
    {
        if (!IsBuildMode || Picked is not { } kind || !PointerPoint(pointer, out var point)) return;
        var footprint = kind.buildingSize ?? new BuildingSize();
        var s = currentBuilding.buildingType == BuildingCategory.ConveyorPipe ? TileOf(point, TileSize) : FootprintTile(point, TileSize, footprint.typeOfSize);
        bendFlipped = false;
        buildingTypeOfSize = footprint.typeOfSize;
        buildingSizeX = footprint.x / 2;
        buildingSizeZ = footprint.z / 2;
        if (dragAndDrop is not null)
        {
            dragAndDrop.typeOfSize = buildingTypeOfSize;
            dragAndDrop.buildingSizeX = buildingSizeX;
            dragAndDrop.buildingSizeZ = buildingSizeZ;
        }
        startedBuilding = true;
        if (currentBuilding.buildingType == BuildingCategory.ConveyorPipe)
        {
            s = new Vector3(Math.Clamp(s.X, 0f, size.X - 1f), 1f, Math.Clamp(s.Z, 0f, size.Z - 1f));
            pos = s;
            // The start tile counts as the line's last tile, so that a click without moving keeps the one
            // start piece, as a tap does; otherwise it would depend on where the previous line ended.
            currentLastPos = s;
            if (CreatePiece(kind, s) is { } piece) tempBuildings.Add(piece);
            return;
        }
        var placed = ClampedPosition(s, buildingTypeOfSize, buildingSizeX, buildingSizeZ, size);
        pos = placed is { } p ? (buildingTypeOfSize == TypeOfSize.paired ? new Vector3(p.X - 0.5f, 1f, p.Z - 0.5f) : p) : s;
        if (placed is null || kind.prefab is null) return;
        var building = Scene.Instantiate(kind.prefab, placed.Value, Quaternion.Identity);
        tempBuildings.Add(building);
        if (dragAndDrop is not null) dragAndDrop.building = building.Transform;
    }

    private void DragStep(Vector2 pointer)
    {
        countZ = 0f;
        countX = 0f;
        if (!IsBuildMode || !startedBuilding || Picked is not { } kind || !PointerPoint(pointer, out var point)) return;
        bool line = currentBuilding.buildingType == BuildingCategory.ConveyorPipe;
        var c = line ? TileOf(point, TileSize) : FootprintTile(point, TileSize, buildingTypeOfSize);
        currentPos = c;
        if (!line)
        {
            if (ClampedPosition(c, buildingTypeOfSize, buildingSizeX, buildingSizeZ, size) is { } p && tempBuildings.Count > 0 && !tempBuildings[0].IsGone())
            {
                tempBuildings[0].Transform.Position = p;
            }
            return;
        }
        if (c.X < 0f || c.X > size.X - 1f || c.Z < 0f || c.Z > size.Z - 1f || (c == currentLastPos && !bendChanged)) return;
        bendChanged = false;
        currentLastPos = c;
        ClearCollisionMarks();
        DestroyArrows();
        foreach (var piece in tempBuildings) Destroy(piece);
        tempBuildings.Clear();
        float dx = pos.X - c.X;
        float dz = pos.Z - c.Z;
        if (bendFlipped)
        {
            PlaceArrowsXFirst(dx, dz, c);
            LayLineXFirst(kind, dx, dz);
        }
        else
        {
            PlaceArrows(dx, dz, c);
            LayLine(kind, dx, dz);
        }
    }

    private void Release(bool mousePath)
    {
        if (IsBuildMode && Picked is { } kind)
        {
            if (currentBuilding.buildingType == BuildingCategory.ConveyorPipe) CommitLine(mousePath);
            else CommitMachine(kind);
        }
        startedBuilding = false;
    }

    private void CommitLine(bool mousePath)
    {
        if (tempBuildings.Count == 0) return;
        Undo();
        FinishPlacement();
        if (mousePath) tileMap?.SetActive(false);
    }

    private void CommitMachine(Building kind)
    {
        foreach (var building in tempBuildings.ToArray())
        {
            if (building.IsGone()) continue;
            if (kind.amount <= 0)
            {
                Destroy(building);
                continue;
            }
            int index = currentBuilding.i;
            Undo();
            building.Name = ObjectNames.ForPaletteIndex(index);
            building.Transform.SetParent(buildingsParent);
            BuildingsCount(index, -1);
            FinishPlacement();
        }
        tempBuildings.Clear();
    }

    private void FinishPlacement()
    {
        currentBuilding.buildingType = "";
        currentBuilding.i = CurrentBuilding.NothingPicked;
        if (playState is not null) playState.constructionOperation = ConstructionOperation.None;
        ShowPicked("", CurrentBuilding.NothingPicked);
    }

    private void PlaceArrows(float dx, float dz, Vector3 c)
    {
        if (dz > 0f)
        {
            Arrow(pos, 0f);
            if (dx == 0f) Arrow(c, 0f);
        }
        else if (dz < 0f)
        {
            Arrow(pos, 180f);
            if (dx == 0f) Arrow(c, 180f);
        }
        if (dx < 0f)
        {
            Arrow(c, -90f);
            if (dz == 0f) Arrow(pos, -90f);
        }
        else if (dx > 0f)
        {
            Arrow(c, 90f);
            if (dz == 0f) Arrow(pos, 90f);
        }
    }

    private void Arrow(Vector3 tile, float yaw)
    {
        if (arrowPrefab is null) return;
        tempBuildingsStaff.Add(Scene.Instantiate(arrowPrefab, new Vector3(tile.X, 1f, tile.Z), Angles.Yaw(yaw)));
    }

    /// <summary>The z-leg from the start up to the tile before the corner, then the x-leg from the corner to the pointer.</summary>
    private void LayLine(Building kind, float dx, float dz)
    {
        int zSteps = (int)MathF.Abs(dz) + (dx == 0f ? 1 : 0);
        for (int n = 0; n < zSteps; n++) ZStep(kind, dz);
        if (dx == 0f) return;
        int xSteps = (int)MathF.Abs(dx) + 1;
        for (int n = 0; n < xSteps; n++) XStep(kind, dx);
    }

    /// <summary>The other bend: the x-leg from the start up to the tile before the corner, then the z-leg from the corner to the pointer.</summary>
    private void LayLineXFirst(Building kind, float dx, float dz)
    {
        int xSteps = (int)MathF.Abs(dx) + (dz == 0f ? 1 : 0);
        for (int n = 0; n < xSteps; n++) XStep(kind, dx);
        if (dz == 0f) return;
        int zSteps = (int)MathF.Abs(dz) + 1;
        for (int n = 0; n < zSteps; n++) ZStep(kind, dz);
    }

    /// <summary>Arrows for the other bend: the x-arrow at the start, the z-arrow at the pointer.</summary>
    private void PlaceArrowsXFirst(float dx, float dz, Vector3 c)
    {
        if (dx < 0f)
        {
            Arrow(pos, -90f);
            if (dz == 0f) Arrow(c, -90f);
        }
        else if (dx > 0f)
        {
            Arrow(pos, 90f);
            if (dz == 0f) Arrow(c, 90f);
        }
        if (dz > 0f)
        {
            Arrow(c, 0f);
            if (dx == 0f) Arrow(pos, 0f);
        }
        else if (dz < 0f)
        {
            Arrow(c, 180f);
            if (dx == 0f) Arrow(pos, 180f);
        }
    }

    private void ZStep(Building kind, float dz)
    {
        if (dz > 0f)
        {
            AddLinePiece(kind, 90f);
            countZ -= 1f;
        }
        else if (dz < 0f)
        {
            AddLinePiece(kind, -90f);
            countZ += 1f;
        }
    }

    private void XStep(Building kind, float dx)
    {
        if (dx < 0f)
        {
            AddLinePiece(kind, 0f);
            countX += 1f;
        }
        else if (dx > 0f)
        {
            AddLinePiece(kind, 180f);
            countX -= 1f;
        }
    }

    private void AddLinePiece(Building kind, float yaw)
    {
        if (CreatePiece(kind, new Vector3(pos.X + countX, 1f, pos.Z + countZ)) is not { } piece) return;
        if (piece.Transform.ChildCount > 2) piece.Transform.GetChild(2).Rotation = Angles.Yaw(yaw);
        tempBuildings.Add(piece);
    }

    private SceneObject? CreatePiece(Building kind, Vector3 at)
    {
        if (kind.prefab is null) return null;
        var piece = Scene.Instantiate(kind.prefab, at, Quaternion.Identity);
        piece.Name = ObjectNames.ForPaletteIndex(currentBuilding.i);
        return piece;
    }

    private void DestroyArrows()
    {
        foreach (var arrow in tempBuildingsStaff) Destroy(arrow);
        tempBuildingsStaff.Clear();
    }

    /// <summary>
    /// Clears the red marks of every placed building. Only marked ones are touched, and the deposits' plumes
    /// are replayed once, so a drag step costs little on a map full of buildings.
    /// </summary>
    private void ClearCollisionMarks()
    {
        if (buildingsParent.IsGone()) return;
        foreach (var child in buildingsParent!.Children)
        {
            if (child.SceneObject.GetComponent<BuildingInfo>() is { IsMarked: true } info) info.ClearMark();
        }
        FluidDeposit.PlayPlumes(depositsParent);
    }

    /// <summary>The placement ray: from the main camera through the pointer, against the mask, accepted only on the tile map.</summary>
    private bool PointerPoint(Vector2 pointer, out Vector3 point)
    {
        point = default;
        if (Scene.MainCamera is not { } camera) return false;
        if (!Scene.Physics.Raycast(camera.ScreenPointToRay(pointer), float.PositiveInfinity, mask, out var hit)) return false;
        if (hit.SceneObject.Tag != Tags.Hierarchy.TileMap) return false;
        point = hit.Point;
        return true;
    }

    private bool bendChanged;

    /// <summary>F or Tab while a line is dragged turns its bend the other way; the preview is laid again at once.</summary>
    private void FlipBendOnKey()
    {
        if (!startedBuilding || currentBuilding.buildingType != BuildingCategory.ConveyorPipe) return;
        if (!Input.GetKeyDown(Engine.Input.Key.F) && !Input.GetKeyDown(Engine.Input.Key.Tab)) return;
        bendFlipped = !bendFlipped;
        bendChanged = true;
    }

    private void SetTouchCameras(bool enabled)
    {
        if (isometricTouchCamera is not null) isometricTouchCamera.Enabled = enabled;
        if (topdownTouchCamera is not null) topdownTouchCamera.Enabled = enabled;
    }

    /// <summary>The palette record of a catalogue line, with its icon and template looked up by resource name.</summary>
    private Building ReadBuilding(CatalogueLine line, int amount)
    {
        var resources = Runtime.Resources;
        return new Building
        {
            name = line.Name,
            tag = line.Category,
            buildingSize = new BuildingSize { typeOfSize = line.SizeKind, x = line.SizeX, z = line.SizeZ },
            image = resources.Load<Sprite>(ResourcePaths.BuildingImage(line.ResourceName)),
            prefab = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(line.ResourceName)),
            placementMark = resources.Contains(ResourcePaths.PlacementMark(line.ResourceName))
                ? resources.Load<Mesh>(ResourcePaths.PlacementMark(line.ResourceName)) : null,
            amount = amount,
            Description = line.Description,
        };
    }

    private static void WriteAmount(Building record)
    {
        if (record.amountText is { } text) text.Value = record.amount.ToString(CultureInfo.InvariantCulture);
    }

    private static T? ChildComponent<T>(Transform? parent, int index) where T : class =>
        parent is not null && index < parent.ChildCount ? parent.GetChild(index).SceneObject.GetComponent<T>() : null;
}
