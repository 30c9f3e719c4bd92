#!/usr/bin/env python3
"""Counts the references between the files of the item's road: file A references file B when A's code
(comments stripped) names a type that B declares. A crossing is such a reference between two rooms;
upward means a lower room names a higher one."""
import re, subprocess, sys
ORDER = ["Core","World","Logistics","Fluids","Production","Power","Construction","Persistence","View","Control"]
def show(rev, path):
    return subprocess.run(["git","show",f"{rev}:src/Game/{path}.cs"],capture_output=True,text=True,check=True).stdout
def strip(code):
    code = re.sub(r"/\*.*?\*/", "", code, flags=re.S)
    code = re.sub(r"//[^\n]*", "", code)
    return re.sub(r'"(?:[^"\\]|\\.)*"', '""', code)
def main(rev, files):
    code = {f: strip(show(rev, f)) for f in files}
    decl = {f: set(re.findall(r"\b(?:class|interface|struct|enum|record)\s+(\w+)", c)) for f, c in code.items()}
    refs = []
    for a in files:
        for b in files:
            if a == b: continue
            if any(re.search(rf"(?<![.\w])(?<!string ){t}\b(?!\s*=[^=>])", code[a]) for t in decl[b]): refs.append((a, b))
    cross = [(a, b) for a, b in refs if a.split("/")[0] != b.split("/")[0]]
    up = [(a, b) for a, b in cross if ORDER.index(a.split("/")[0]) < ORDER.index(b.split("/")[0])]
    print(f"{rev}: {len(files)} files, {len(refs)} references, {len(cross)} crossings, {len(up)} upward")
    for a, b in cross: print(f"  {a} -> {b}{'   (upward)' if (a,b) in up else ''}")
if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2:])
