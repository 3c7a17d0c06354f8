#!/usr/bin/env python3
"""Moves the game's sources into the folder map (see the README's layout) and rewrites the
namespaces that follow from it: each moved file's namespace, `using` lines, qualified names,
and a `using` for every moved type a file names and could see before the move. Run it from the
repository's root on a tree that has not been moved yet; a second run finds nothing to do.
It uses `git mv`, so the history follows the files.

After it, by hand (small, in one commit beside the move): the coin and stamina displays behind
`ICoinDisplay`/`IStaminaDisplay` (UI/ShopCoins.cs; MainPanel and the shops implement them, the
reward panels call `ShopCoins.Refresh`/`RefreshStamina` instead of naming MainPanel);
`IInputDeviceTracker` (UI/InputDevice.cs; DesktopControls implements it, DeviceWords asks it);
`Host/QuitRequest.cs` (GameSetup.RequestQuit/QuitRequested forward to it; DesktopHost and UIKeys
call it). Then `dotnet build` and the architecture test (tests/DuskHall.Game.Tests/Architecture)
name anything left."""
import os, re, subprocess, sys

GAME = "src/DuskHall.Game"
ROOT_NS = "DuskHall.Game"

# (source under the game, destination folder under the game). A source ending in "/" is a whole
# folder (its subfolders keep their shape); otherwise one file. Order matters: files first.
MOVES = [
    ("Content/CatchTest.cs", "Checks"),
    ("Content/PanelPreview.cs", "Checks"),
    ("Content/RenderTestScene.cs", "Checks"),
    ("Content/ServiceScene.cs", "Checks"),
    ("Content/SticksTest.cs", "Checks"),
    ("Content/UiGallery.cs", "Checks"),
    ("LevelPlay/Building/LevelPreview.cs", "Checks"),
    ("LevelPlay/Monsters/MonsterPreview.cs", "Checks"),
    ("Shell/BKMusic.cs", "Services/Audio"),
    ("Shell/BKMusic.Setup.cs", "Services/Audio"),
    ("Shell/BrawnManager.cs", "Services/Profile"),
    ("Shell/GameOptions.cs", "Services/Profile"),
    ("Shell/NumberOption.cs", "Services/Profile"),
    ("Shell/IControlOptions.cs", "Services/Profile"),
    ("Shell/SceneFlow.cs", "Flow"),
    # Dialogs every layer opens, the coin displays' refresh and the input device the words follow
    # sit with the UI, below the menus, rewards, shops and the level that use them.
    ("Menus/HomeDialogPanel.cs", "UI/Dialogs"),
    ("Menus/MsgPanel.cs", "UI/Dialogs"),
    ("Menus/TipsPanel.cs", "UI/Dialogs"),
    ("Menus/UnlockPanel.cs", "UI/Dialogs"),
    ("Shops/ShopCoins.cs", "UI"),
    ("LevelPlay/Sticks/InputDevice.cs", "UI"),
    # The native ad views are built in the game's look: UI over the host's ads.
    ("Host/NativeAds/NativeAdViews.cs", "UI"),
    ("Panels.cs", "Flow"),
] + [(f"LevelPlay/{n}.cs", "Level/Player") for n in
     ["CameraControl", "CameraLook", "CharacterFootsteps", "FPController", "PlayerClips", "PlayerControl", "PlayerRig", "PlayerSpawn"]] + [
    (f"LevelPlay/{n}.cs", "Level/Hud") for n in
     ["Aim", "CaptionSide", "ControlsGuide", "ControlsHint", "GamePanel", "LevelHud", "SoundCaptions"]] + [
    ("LevelPlay/", "Level"),
]

# Out of the shipped game: the soak player and the scripted player become a tools project.
TOOLS = [("Tools/LevelSoak.cs", "tools/DuskHall.Tools"), ("Tools/ScriptedPlayer.cs", "tools/DuskHall.Tools")]
TOOLS_NS = "DuskHall.Tools"

SCAN = ["src", "tests", "bench", "tools"]
TYPE_RE = re.compile(r"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|file|ref|unsafe)\s+)*"
                     r"(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],?. ]+?)\s+(\w+)", re.M)
NS_RE = re.compile(r"^namespace\s+([\w.]+)\s*;", re.M)
USING_RE = re.compile(r"^using\s+([\w.]+)\s*;\s*$", re.M)


def git(*args):
    subprocess.run(["git", *args], check=True)


def cs_files():
    for top in SCAN:
        for d, dirs, files in os.walk(top):
            dirs[:] = [x for x in dirs if x not in ("bin", "obj")]
            for f in files:
                if f.endswith(".cs"):
                    yield os.path.join(d, f)


def ns_of_dir(rel_dir):
    rel_dir = rel_dir.strip("/")
    return ROOT_NS + ("." + rel_dir.replace("/", ".") if rel_dir else "")


def plan():
    """(old path, new path, new namespace) for every file that moves."""
    moves, taken = [], set()
    for src, dest in MOVES + TOOLS:
        full = os.path.join(GAME, src)
        if src.endswith("/"):
            if not os.path.isdir(full):
                continue
            for d, dirs, files in os.walk(full):
                dirs[:] = [x for x in dirs if x not in ("bin", "obj")]
                for f in files:
                    old = os.path.join(d, f)
                    if old in taken:
                        continue
                    sub = os.path.relpath(d, full)
                    new_dir = os.path.normpath(os.path.join(dest, sub))
                    moves.append((old, os.path.join(GAME, new_dir, f), ns_of_dir(new_dir) if f.endswith(".cs") else None))
                    taken.add(old)
        elif os.path.isfile(full) and full not in taken:
            if dest.startswith("tools/"):
                moves.append((full, os.path.join(dest, os.path.basename(src)), TOOLS_NS))
            else:
                moves.append((full, os.path.join(GAME, dest, os.path.basename(src)), ns_of_dir(dest)))
            taken.add(full)
    return moves


def main():
    if not os.path.isdir(GAME):
        sys.exit("run from the repository's root")
    moves = plan()
    if not moves:
        print("nothing to move")
        return
    texts = {p: open(p, encoding="utf-8").read() for p in cs_files()}

    # Which types move from which namespace to which.
    moved_type = {}  # (old ns, type) -> new ns
    for old, _, new_ns in moves:
        if new_ns is None:
            continue
        text = texts[old]
        m = NS_RE.search(text)
        if not m:
            continue
        for t in TYPE_RE.findall(text):
            if m.group(1) != new_ns:
                moved_type[(m.group(1), t)] = new_ns
    new_ns_of_file = {old: ns for old, _, ns in moves if ns}

    # Namespaces that still hold a type after the move.
    alive = set()
    for path, text in texts.items():
        m = NS_RE.search(text)
        if not m:
            continue
        ns = new_ns_of_file.get(path, m.group(1))
        if TYPE_RE.search(text):
            parts = ns.split(".")
            for i in range(1, len(parts) + 1):
                alive.add(".".join(parts[:i]))

    # Every namespace's types before the move, for names written relative to a parent namespace.
    types_in = {}
    for path, text in texts.items():
        m = NS_RE.search(text)
        if m:
            types_in.setdefault(m.group(1), set()).update(TYPE_RE.findall(text))

    by_type = {}
    for (old_ns, t), new_ns in moved_type.items():
        by_type.setdefault(t, []).append((old_ns, new_ns))

    for path, text in texts.items():
        m = NS_RE.search(text)
        file_ns = m.group(1) if m else ""
        new_file_ns = new_ns_of_file.get(path, file_ns)
        usings = set(USING_RE.findall(text))
        visible = set(usings)
        parts = file_ns.split(".") if file_ns else []
        for i in range(1, len(parts) + 1):
            visible.add(".".join(parts[:i]))

        out = text
        # Qualified names: DuskHall.Game.Old.Type, and Old.Type written relative to DuskHall.Game.
        for t, homes in by_type.items():
            for old_ns, new_ns in homes:
                rel = old_ns[len(ROOT_NS) + 1:] if old_ns.startswith(ROOT_NS + ".") else None
                out = re.sub(r"(?<![\w.])" + re.escape(old_ns) + r"\." + t + r"\b", new_ns + "." + t, out)
                if rel and file_ns.startswith(ROOT_NS):
                    out = re.sub(r"(?<![\w.])" + re.escape(rel) + r"\." + t + r"\b", new_ns + "." + t, out)
        # Names written relative to a parent namespace (Building.FloorPlan inside LevelPlay.Monsters,
        # Game.Panels inside DuskHall.Benchmarks) are written out in full where the type moved or
        # the file did (its new parents differ).
        file_moves = path in new_ns_of_file and new_file_ns != file_ns
        def full_name(match):
            chain = match.group(0).split(".")
            for cut in range(len(chain) - 1, 0, -1):
                prefix, t, rest = ".".join(chain[:cut]), chain[cut], chain[cut + 1:]
                for i in range(len(parts), 0, -1):
                    ns = ".".join(parts[:i]) + "." + prefix
                    if t in types_in.get(ns, ()):
                        if (ns, t) not in moved_type and not file_moves:
                            return match.group(0)
                        return ".".join([moved_type.get((ns, t), ns), t] + rest)
            return match.group(0)
        out = re.sub(r"(?<![\w.\"])[A-Z]\w*(?:\.[A-Z]\w*)+", full_name, out)
        # A using for every moved type the file names and saw before.
        needed = set()
        for t, homes in by_type.items():
            if not re.search(r"\b" + t + r"\b", text):
                continue
            for old_ns, new_ns in homes:
                if old_ns in visible and not (new_file_ns == new_ns or new_file_ns.startswith(new_ns + ".")):
                    needed.add(new_ns)
        if m and new_file_ns != file_ns:
            out = NS_RE.sub(f"namespace {new_file_ns};", out, count=1)
            # What the old namespace and its parents showed the file stays visible.
            for i in range(1, len(parts) + 1):
                ns = ".".join(parts[:i])
                if ns.startswith(ROOT_NS) and ns in alive and not (new_file_ns + ".").startswith(ns + "."):
                    needed.add(ns)
        # Usings of namespaces that are gone are dropped; the new ones go after the last using.
        lines = out.split("\n")
        kept = []
        for line in lines:
            um = re.match(r"^using\s+([\w.]+)\s*;\s*$", line)
            if um and um.group(1).startswith(ROOT_NS) and um.group(1) not in alive:
                continue
            kept.append(line)
        present = set(USING_RE.findall("\n".join(kept)))
        add = sorted(n for n in needed if n not in present and n in alive and n != new_file_ns)
        if add:
            last = max((i for i, l in enumerate(kept) if l.startswith("using ")), default=-1)
            kept[last + 1:last + 1] = [f"using {n};" for n in add]
        out = "\n".join(kept)
        if out != text:
            open(path, "w", encoding="utf-8").write(out)

    for old, new, _ in moves:
        os.makedirs(os.path.dirname(new), exist_ok=True)
        git("mv", old, new)
    for d in ["Shell", "Tools", "LevelPlay"]:
        full = os.path.join(GAME, d)
        if os.path.isdir(full) and not any(f.endswith(".cs") for _, _, fs in os.walk(full) for f in fs):
            subprocess.run(["rm", "-rf", full])
    tools_project()
    readme_paths(moves)
    print(f"moved {len(moves)} files")


def readme_paths(moves):
    """The README's paths of moved files and folders follow them."""
    text = open("README.md", encoding="utf-8").read()
    for old, new, _ in moves:
        text = text.replace(old, new)
    for src, dest in MOVES:
        if src.endswith("/"):
            text = text.replace(f"{GAME}/{src}", f"{GAME}/{dest}/").replace(f"{GAME}/{src.rstrip('/')}`", f"{GAME}/{dest}`")
    open("README.md", "w", encoding="utf-8").write(text)


def tools_project():
    """The tools project: beside the game, referenced by the tests and the benchmarks."""
    proj = "tools/DuskHall.Tools/DuskHall.Tools.csproj"
    if not os.path.isfile(proj):
        open(proj, "w", encoding="utf-8").write("""<Project Sdk="Microsoft.NET.Sdk">
  <!-- Players that drive the whole game headless (the soak, scripted runs): for tests and
       benchmarks, not shipped with the game. -->
  <ItemGroup>
    <ProjectReference Include="..\\..\\src\\DuskHall.Game\\DuskHall.Game.csproj" />
  </ItemGroup>
</Project>
""")
    def edit(path, anchor, line):
        text = open(path, encoding="utf-8").read()
        if line.strip() in text:
            return
        text = text.replace(anchor, anchor + "\n" + line, 1)
        open(path, "w", encoding="utf-8").write(text)
    text = open("DuskHall.slnx", encoding="utf-8").read()
    if '<Folder Name="/tools/">' not in text:
        text = text.replace('    <Project Path="tools/DuskHall.Tools/DuskHall.Tools.csproj" />\n', "")
        text = text.replace("</Solution>", '  <Folder Name="/tools/">\n    <Project Path="tools/DuskHall.Tools/DuskHall.Tools.csproj" />\n  </Folder>\n</Solution>')
        open("DuskHall.slnx", "w", encoding="utf-8").write(text)
    edit(f"{GAME}/DuskHall.Game.csproj", '<InternalsVisibleTo Include="DuskHall.Game.Tests" />', '    <InternalsVisibleTo Include="DuskHall.Tools" />')
    ref = '    <ProjectReference Include="..\\..\\tools\\DuskHall.Tools\\DuskHall.Tools.csproj" />'
    edit("tests/DuskHall.Game.Tests/DuskHall.Game.Tests.csproj", '<ProjectReference Include="..\\..\\src\\DuskHall.Game\\DuskHall.Game.csproj" />', ref)
    edit("bench/DuskHall.Benchmarks/DuskHall.Benchmarks.csproj", '<ProjectReference Include="..\\..\\src\\DuskHall.Game\\DuskHall.Game.csproj" />', ref)


main()
